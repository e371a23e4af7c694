using System.Collections;
using System.Globalization;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// Any vehicle of the city. The monster's body or an attack box wrecks it: the model gives way to its
/// crashed body for a second, the score grows by 20 and "+20" pops up; then the vehicle is gone and
/// comes back where it was after 10 s (a civilian car, back on its path) or 60 s (a police car, back
/// to the chase). All of the return counts real time, so it runs on during a pause. A wrecked police
/// car keeps its collider, which the monster walks through until the car is back: every further blow
/// or touch wrecks it again and brings it back once more.
/// </summary>
public sealed class Destroy_Vehicle : Behaviour
{
    public SceneObject? Crashed_body;
    public bool IsPoliceCar;

    // the colliders of the monster's body and blows touching the vehicle now
    readonly TouchingBodies _touching = new();

    // the police car's siren was sounding when it was wrecked: it sounds again when the car is back
    bool _sirenWailing;

    // the police car's box was solid when it was wrecked: while the car lies wrecked or hidden its box
    // still catches the monster's touch, but it lets the monster through instead of standing in the
    // street as a wall nobody sees
    bool _boxWasSolid;

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    protected override void OnCollisionExit(Collision collision) => _touching.Left(collision.Collider);

    protected override void OnTriggerExit(Collider other) => _touching.Left(other);

    // a vehicle switched off (its block asleep) hears no more of what touched it: it starts afresh
    protected override void OnDisable() => _touching.Clear();

    void Touched(Collider by)
    {
        var other = by.SceneObject;
        if (!other.CompareTag("Player") && !other.CompareTag("Attack_Box")) return;
        // the monster's body reaches a vehicle with two colliders, the wide sphere it brushes things
        // with and then its walking capsule: the second of them is the same touch, not another wreck
        if (!_touching.SameTouch(by)) Destroying_Vehicles();
    }

    void Destroying_Vehicles()
    {
        Sounds()?.Play_Destroy_Vehicle_Sound();
        if (IsPoliceCar)
        {
            var body = GetComponent<Body>();
            if (body != null) body.IsKinematic = true;
            Show_Model(false);
            Crashed_body?.SetActive(true);
            Let_Through(true);
            Switch_Police(false);
            Sounds()?.Play_Police_Down_Sound();
        }
        else
        {
            GetComponent<WaypointMover>()?.StopMoving();
            Show_Model(false);
            var box = GetComponent<BoxCollider>();
            if (box != null) box.Enabled = false;
            Crashed_body?.SetActive(true);
        }

        var gc = Game_Controller.instance;
        if (gc != null)
        {
            gc.Level_Current_Score += 20;
            var popup = gc.Animated_building_counter_text;
            if (popup != null)
            {
                popup.SceneObject.SetActive(true);
                popup.Text = "+20";
            }
            Invoke(Disable_Building_Counter_Text, 0.4f);
        }
        StartRoutine(Enable_Vehicles());
    }

    IEnumerator Enable_Vehicles()
    {
        yield return new WaitReal(1f);
        Crashed_body?.SetActive(false);
        Show_Shadow(false);
        yield return new WaitReal(IsPoliceCar ? 60f : 10f);
        if (!IsPoliceCar)
        {
            Show_Model(true);
            Show_Shadow(true);
            var box = GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
            GetComponent<WaypointMover>()?.StartMoving();
        }
        else
        {
            var body = GetComponent<Body>();
            if (body != null) body.IsKinematic = false;
            Show_Model(true);
            Show_Shadow(true);
            Crashed_body?.SetActive(false);
            Let_Through(false);
            Switch_Police(true);
        }
    }

    /// <summary>
    /// The vehicle's model is its own renderer and the parts that ride on it (a police car's roof
    /// lights), all hidden while it is wrecked; the wreck under it keeps its own.
    /// </summary>
    void Show_Model(bool on)
    {
        var wreck = Crashed_body?.Transform;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (wreck == null || !r.Transform.IsChildOf(wreck)) r.Enabled = on;
    }

    // the shadow stays under the wreck for its second and goes with it
    void Show_Shadow(bool on)
    {
        var shadow = GetComponent<ContactShadow>();
        if (shadow != null) shadow.Enabled = on;
    }

    void Let_Through(bool wrecked)
    {
        var box = GetComponent<BoxCollider>();
        if (box == null) return;
        // a car wrecked again while it lies hidden keeps what it had before the first wreck
        if (wrecked && !box.IsTrigger) _boxWasSolid = true;
        if (wrecked) box.IsTrigger = true;
        else if (_boxWasSolid) { box.IsTrigger = false; _boxWasSolid = false; }
    }

    void Switch_Police(bool on)
    {
        var siren = GetComponent<AudioSource>();
        if (siren != null)
        {
            // a siren switched back on stays silent by itself; a car wrecked again while hidden keeps what it had
            if (!on && siren.Enabled) _sirenWailing = siren.IsPlaying;
            siren.Enabled = on;
            if (on && _sirenWailing && !siren.IsPlaying) siren.Play();
        }
        var agent = GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = on;
        var gun = GetComponent<Shoot_Police>();
        if (gun != null) gun.Enabled = on;
        var follow = GetComponent<Police_Follow>();
        if (follow != null) follow.Enabled = on;
    }

    void Disable_Building_Counter_Text()
    {
        var gc = Game_Controller.instance;
        if (gc == null) return;
        if (gc.Current_Level_Score_Text != null) gc.Current_Level_Score_Text.Text = gc.Level_Current_Score.ToString(CultureInfo.InvariantCulture);
        var popup = gc.Animated_building_counter_text;
        if (popup == null) return;
        popup.SceneObject.SetActive(false);
        popup.Text = "";
    }

    static Interactive_Sounds? Sounds() => Interactive_Sounds.IsPresent ? Interactive_Sounds.instance : null;
}
