using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// One of an enemy's hit boxes: a blow on the monster costs 10 health and 0.01 of the bar, shows the
/// blood overlay and the controls again, and at no health left brings the monster down and fails the
/// level 3 s of game time later.
/// </summary>
public sealed class Enemy_Attack_Boxes : Behaviour
{
    Vector3 SpawnHere;
    public SceneObject? Hit_particles;
    /// <summary>A template of the hit effect, spawned where the blow lands (the scene's effect object is also switched on).</summary>
    public Prefab? Hit_particles_Template;

    // the monster's colliders touching the box now: its wide brushing sphere and its walking capsule
    // inside it reach the box together, or the capsule a few steps after the sphere as the hand swings
    // in, and the second of them is the same blow
    readonly TouchingBodies _touching = new();

    protected override void OnTriggerExit(Collider other) => _touching.Left(other);

    // the box is switched off at the end of each swing: the next swing is the next blow
    protected override void OnDisable() => _touching.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        var struck = other.SceneObject;
        if (!struck.CompareTag("Player")) return;
        if (_touching.SameTouch(other)) return;
        if (Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Enemy_Monster_Hit_Sound();
        SpawnHere = struck.Transform.Position;
        var gc = Game_Controller.instance;
        if (gc != null && SceneObject.Exists(gc.Blood_Img)) BloodFlash.Show(gc.Blood_Img!);
        struck.GetComponent<Animator>()?.SetTrigger("Hit");
        if (Hit_particles_Template != null) Spawn(Hit_particles_Template, SpawnHere, struck.Transform.Rotation);
        if (SceneObject.Exists(Hit_particles)) Hit_particles!.SetActive(true);

        var player = Player_Controller.instance;
        player?.Input_Controller_Enable();
        if (player != null) player.Player_Health -= 10;
        if (gc?.Player_Health_Bar != null) Lower_Bar(gc.Player_Health_Bar);
        Log.Write("Player Name:  " + (player != null ? player.SceneObject.Name : ""));

        if (player != null && player.Player_Health <= 0)
        {
            SceneObject.SetActive(false);
            struck.GetComponent<Animator>()?.SetTrigger("Die");
            Log.Write("Before Die");
            gc?.Input_controller?.SetActive(false);
            Invoke(level_Failed, 3f);
        }
    }

    // A hundred hundredths taken from a full bar leave a speck of rounding (about 7e-7) behind: the
    // bar would still read as holding some health, and the fall would be taken for a monster alive.
    const float EmptyBelow = 1e-4f;

    static void Lower_Bar(FillBar bar)
    {
        bar.Fill -= 0.01f;
        if (bar.Fill < EmptyBelow) bar.Fill = 0f;
    }

    void level_Failed() => Game_Controller.instance?.Level_Failed();
}
