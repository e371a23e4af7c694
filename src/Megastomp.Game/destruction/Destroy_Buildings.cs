using System.Collections;
using System.Globalization;
using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// The damage of one of the monster's attack hit boxes. A building the box touches shakes while the
/// box's hit counter is above 0 (each shake costs 25) and collapses once it is spent, or at once on a
/// crack box; a collapse bursts the building, shows its ruin, scores 120 and counts towards the
/// level's building target, and the counter starts again at 50. The counter belongs to the box, so
/// it carries over between buildings and between attacks. An enemy monster the box touches loses 10
/// health and a tenth of its bar; the last enemy's death wins the level 5 s of game time later.
/// </summary>
public sealed class Destroy_Buildings : Behaviour
{
    public Prefab? Hit_particles;
    public SceneObject? enemyToDiable;
    public Prefab? Destruction_particles;
    public float Building_Health = 50f;
    public bool IsCrackBox;
    SceneObject? building_to_Jerk;

    // the colliders touching the box now; an enemy monster reaches it with two (its box and its
    // walking capsule inside it), and the second is the same touch, not another blow
    readonly TouchingBodies _touching = new();

    // the enemies this box has beaten that still lie out their fall, first fallen first: the blow
    // that lands on a living enemy meanwhile must not make that one vanish in the fallen one's place
    readonly Queue<SceneObject> _fallen = new();

    // the level whose win is on its way: every fallen enemy's removal after the last one fell finds
    // the enemies all beaten, but only the first brings the win on, so it is shown and paid once
    [ResetWithHost] static Game_Controller? _winComing;

    const string Goal_Text = "Its Time to Eliminate The Monster. Go and Fight with him. Follow the Map..";

    protected override void OnTriggerEnter(Collider other)
    {
        if (_touching.SameTouch(other)) return;
        var touched = other.SceneObject;
        if (touched.CompareTag("Building") || touched.CompareTag("Special_Building"))
        {
            building_to_Jerk = touched;
            if (!IsCrackBox && Building_Health > 0f)
            {
                Sounds()?.Play_building_Hit_Sound();
                if (Destruction_particles != null) Spawn(Destruction_particles, Transform.Position, Transform.Rotation);
                StartRoutine(Jerk_the_Current_building());
                Building_Health -= 25f;
            }
            else
            {
                Building_Destroyed();
            }
        }
        if (touched.CompareTag("Enemy")) Enemy_Hit(touched);
    }

    protected override void OnTriggerExit(Collider other) => _touching.Left(other);

    // the box is switched off at the end of each attack window: the next window starts afresh
    protected override void OnDisable() => _touching.Clear();

    IEnumerator Jerk_the_Current_building()
    {
        yield return new WaitReal(0.001f);
        for (int move = 1; move <= 10; move++)
        {
            var building = building_to_Jerk;
            if (move == 2 && building != null && Destruction_particles != null)
                Spawn(Destruction_particles, building.Transform.Position, building.Transform.Rotation);
            if (building != null)
            {
                float step = (move % 2 == 1 ? 5f : -5f) * Clock.DeltaTime;
                building.Transform.Position += building.Transform.Forward * step;
            }
            if (move < 10) yield return new WaitReal(0.05f);
        }
    }

    void Building_Destroyed()
    {
        var building = building_to_Jerk;
        if (building == null) return;
        Sounds()?.Play_Exploision_Sound();

        // a building the scene left without its own burst still bursts
        var explosion = building.GetComponent<MeshExplosion>() ?? building.AddComponent<MeshExplosion>();
        explosion.Explode();
        var renderer = building.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
        var box = building.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        var ruin = building.GetComponent<Enable_Destroyed_Building>();
        ruin?.Destroyed_Building?.SetActive(true);

        var gc = Game_Controller.instance;
        if (gc != null)
        {
            gc.Level_Current_Score += 120;
            var popup = gc.Animated_building_counter_text;
            if (popup != null)
            {
                popup.SceneObject.SetActive(true);
                popup.Text = "+120";
            }
            Invoke(Disable_Building_Counter_Text, 0.4f);

            gc.Building_Counter += 1;
            int level = Main_Menu.level_no;
            // a level outside the table has no target to reach
            int target = (uint)level < (uint)gc.Total_Building_Counter.Length ? gc.Total_Building_Counter[level] : int.MaxValue;
            if (gc.Building_Counter < target)
            {
                Write_Counter(gc);
            }
            else if (gc.Building_Counter == target)
            {
                Write_Counter(gc);
                Controls_To_Off();
                gc.IsEnemyEnabled = true;
            }
        }
        Building_Health = 50f;
    }

    static void Write_Counter(Game_Controller gc)
    {
        if (gc.Building_Count_Text != null) gc.Building_Count_Text.Text = Decimal(gc.Building_Counter);
    }

    void Controls_To_Off()
    {
        var gc = Game_Controller.instance;
        if (gc == null) return;
        gc.Input_controller?.SetActive(false);
        gc.UI_Text_Container?.SetActive(false);
        gc.Objective_Panel?.SetActive(true);
        if (gc.Objective_Info_Text != null) gc.Objective_Info_Text.Text = Goal_Text;
        gc.Building_Count_Img?.SetActive(false);
    }

    void Enemy_Hit(SceneObject enemy)
    {
        var npc = enemy.GetComponent<NpcBehaviour>();
        // a beaten enemy lying out its last two seconds still has its walking capsule to touch: it is
        // struck no more, so it is not beaten (or counted) again
        if (npc != null && npc.CurrentHealth <= 0) return;
        enemyToDiable = enemy;
        Sounds()?.Play_Enemy_Monster_Hit_Sound();
        var animator = npc?.Animator;
        animator?.SetTrigger("Hit");
        if (npc != null) npc.CurrentHealth -= 10;
        var bar = enemy.GetComponent<Enemy_Controller>()?.Enemy_Health_Bar;
        if (bar != null) bar.Fill -= 0.1f;
        if (Hit_particles != null) Spawn(Hit_particles, Transform.Position, enemy.Transform.Rotation);

        if (npc == null || npc.CurrentHealth > 0) return;
        animator?.SetTrigger("Dead");
        Sounds()?.Play_Enemy_Monster_Death_Sound();
        var marker = enemy.GetComponentInChildren<MinimapMarker>(includeInactive: true);
        if (marker != null)
        {
            marker.MarkerImage = false;
            marker.Enabled = false;
        }
        var box = enemy.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        npc.Enabled = false;
        var gc = Game_Controller.instance;
        if (gc != null)
        {
            gc.Enemy_Counter += 1;
            // the last one down wins the level, even if the clock runs out before the win panel shows
            var registry = Enabling_Enemies.instance;
            if (registry != null && gc.Enemy_Counter == registry.Enemies.Length && Level_Controller.instance != null)
                Level_Controller.instance.Win_Decided = true;
        }
        _fallen.Enqueue(enemy);
        Invoke(Disable_Enemy, 2f);
    }

    void Disable_Enemy()
    {
        if (_fallen.Count > 0) _fallen.Dequeue().SetActive(false);
        var gc = Game_Controller.instance;
        var registry = Enabling_Enemies.instance;
        if (gc == null || registry == null) return;
        if (gc.Enemy_Counter != registry.Enemies.Length) return;
        if (gc.Input_controller != null && gc.Input_controller.ActiveInHierarchy) gc.Input_controller.SetActive(false);
        if (_winComing == gc) return;
        _winComing = gc;
        Invoke(Level_Win_Screen, 3f);
    }

    void Level_Win_Screen() => Game_Controller.instance?.Level_Win();

    void Disable_Building_Counter_Text()
    {
        var gc = Game_Controller.instance;
        if (gc == null) return;
        if (gc.Current_Level_Score_Text != null) gc.Current_Level_Score_Text.Text = Decimal(gc.Level_Current_Score);
        var popup = gc.Animated_building_counter_text;
        if (popup == null) return;
        popup.Text = "";
        popup.SceneObject.SetActive(false);
    }

    static Interactive_Sounds? Sounds() => Interactive_Sounds.IsPresent ? Interactive_Sounds.instance : null;

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
