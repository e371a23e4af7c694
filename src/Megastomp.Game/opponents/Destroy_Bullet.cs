using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A police bullet: striking the monster it is removed, flashes the blood overlay for 0.7 s of game
/// time and costs health — 5 and 0.005 of the bar on odd levels, 10 and 0.01 on even ones. An empty
/// bar brings the monster down and fails the level, once per bullet, unless the level is already won.
/// </summary>
public sealed class Destroy_Bullet : Behaviour
{
    public bool IsDead;

    // A bullet strikes once: the monster's body and its trigger volume would otherwise both count it.
    bool _spent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent || !other.SceneObject.CompareTag("Player")) return;
        _spent = true;
        Destroy(SceneObject);
        var gc = Game_Controller.instance;
        if (gc != null && SceneObject.Exists(gc.Blood_Img))
        {
            BloodFlash.Show(gc.Blood_Img!);
            Off_Blood_Img(gc);
        }

        bool odd = Main_Menu.level_no % 2 != 0;
        var player = Player_Controller.instance;
        if (player != null) player.Player_Health -= odd ? 5 : 10;
        var bar = gc?.Player_Health_Bar;
        if (bar != null) bar.Fill -= odd ? 0.005f : 0.01f;

        if (!IsDead && bar != null && bar.Fill <= 0f && !Win_Decided())
        {
            IsDead = true;
            other.SceneObject.GetComponent<Animator>()?.SetTrigger("Die");
            gc!.Level_Failed();
        }
    }

    // the last enemy is down and the level is won: a police car still firing in the seconds before the
    // win panel can no longer bring the monster down and put the failure panel in the win's place
    static bool Win_Decided() => Level_Controller.instance is { Win_Decided: true };

    /// <summary>
    /// The overlay goes off 0.7 s of game time later. The bullet is already on its way out, so the
    /// timed call is kept by the level controller, which outlives it.
    /// </summary>
    void Off_Blood_Img(Game_Controller gc)
    {
        var blood = gc.Blood_Img!;
        gc.Invoke(() => Blood_Img_to_Off(blood), 0.7f);
    }

    static void Blood_Img_to_Off(SceneObject blood)
    {
        if (!SceneObject.Exists(blood)) return;
        var animator = blood.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        blood.SetActive(false);
    }
}
