using System.Collections;
using System.Globalization;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The attacks of a player monster. An attack hides every attack button, sets its animation trigger,
/// plays the monster's voice and opens a hit box for a window timed in real time, so an attack runs
/// on through a pause; the buttons come back when the window closes. Walking is the character
/// controller's job. Trees the monster walks into are smashed for 5 points.
/// </summary>
public sealed class Player_Controller : Behaviour
{
    /// <summary>The monster enabled last: the one in play.</summary>
    [ResetWithHost] public static Player_Controller? instance;

    public int Player_Health;
    public Animator? player_animator;
    public SceneObject? Mouth_Attack_Box;
    /// <summary>The second blow of the plain attack, for two-handed monsters.</summary>
    public SceneObject? Mouth_Attack_Box_2;
    /// <summary>The hit box of the jump attack and the four further attacks.</summary>
    public SceneObject? Crack_Attack_Box;
    /// <summary>Ground-strike effect per attack number: 0 the jump attack, 1 to 4 the further attacks.</summary>
    public Prefab?[] Crack_Particles = Array.Empty<Prefab?>();
    public SceneObject? Position_For_Crack_Particles;
    public float MouthAttackEnableTime;
    public float MouthAttack_MiddleTime;
    /// <summary>How long the second box stays on (two-handed monsters); for the others a last wait before the buttons return.</summary>
    public float MouthAttackDisableTime;
    public float[] HeavyAttackEnableTime = Array.Empty<float>();
    public float[] HeavyAttackDisableTime = Array.Empty<float>();
    public SceneObject? SnakeMouthParticles;
    public bool IsSnake;
    public bool IsFireDragon;
    public bool IsTwoHanded;

    // kept between attacks: a plain attack after a jump attack leaves it at 0
    int CurrentAttackNum;

    protected override void OnEnable() => instance = this;

    protected override void Start()
    {
        player_animator = GetComponent<Animator>();
        _aim = GetComponent<AttackAim>();
    }

    AttackAim? _aim;

    // ---- attacks --------------------------------------------------------------------------

    public void Attack() => Begin_Attack(null, "Attack", healthTest: true, crack: false);
    public void Jump_Attack() => Begin_Attack(0, "Attack_Jump", healthTest: true, crack: true);
    public void New_Attack_1() => Begin_Attack(1, "NewAttack_1", healthTest: false, crack: true);
    public void New_Attack_2() => Begin_Attack(2, "NewAttack_2", healthTest: false, crack: true);
    public void New_Attack_3() => Begin_Attack(3, "NewAttack_3", healthTest: false, crack: true);
    public void New_Attack_4() => Begin_Attack(4, "NewAttack_4", healthTest: false, crack: true);

    void Begin_Attack(int? attackNum, string trigger, bool healthTest, bool crack)
    {
        if (attackNum is int n) CurrentAttackNum = n;
        EnbleDisableAttackButtons(false);
        // a dead monster's buttons stay hidden: the level has failed by then
        if (healthTest && Player_Health <= 0) return;
        player_animator?.SetTrigger(trigger);
        _aim?.TurnToNearestRival();
        if (Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Gorila_Attack_Sound();
        StartRoutine(crack ? Enable_Crack_Attack_Box() : Enable_Mouth_Attack_Box());
    }

    IEnumerator Enable_Mouth_Attack_Box()
    {
        yield return new WaitReal(MouthAttackEnableTime);
        Mouth_Attack_Box?.SetActive(true);
        yield return new WaitReal(MouthAttack_MiddleTime);
        Mouth_Attack_Box?.SetActive(false);
        if (IsTwoHanded) Mouth_Attack_Box_2?.SetActive(true);
        yield return new WaitReal(MouthAttackDisableTime);
        if (IsTwoHanded) Mouth_Attack_Box_2?.SetActive(false);
        EnbleDisableAttackButtons(true);
    }

    // Each step reads the attack number afresh, so an attack started meanwhile steers the rest.
    IEnumerator Enable_Crack_Attack_Box()
    {
        yield return new WaitReal(HeavyAttackEnableTime[CurrentAttackNum]);
        if (!IsFireDragon)
        {
            var effect = Crack_Particles[CurrentAttackNum];
            if (effect != null && Position_For_Crack_Particles != null)
                Spawn(effect, Position_For_Crack_Particles.Transform.Position, Position_For_Crack_Particles.Transform.Rotation);
        }
        Crack_Attack_Box?.SetActive(true);
        if (IsSnake && CurrentAttackNum == 4) SnakeMouthParticles?.SetActive(true);
        yield return new WaitReal(HeavyAttackDisableTime[CurrentAttackNum]);
        Crack_Attack_Box?.SetActive(false);
        if (IsSnake && CurrentAttackNum == 4) SnakeMouthParticles?.SetActive(false);
        EnbleDisableAttackButtons(true);
    }

    void EnbleDisableAttackButtons(bool active)
    {
        var controller = Game_Controller.instance;
        if (controller == null) return;
        foreach (var button in controller.PlayerAttackButtons)
            button?.SceneObject.SetActive(active);
    }

    // ---- called by the monster's animation events -----------------------------------------

    public void Input_Controller_Enable() => Game_Controller.instance?.Input_controller?.SetActive(true);

    public void Input_Controller_Disable() => Game_Controller.instance?.Input_controller?.SetActive(false);

    /// <summary>Footsteps from the walk animation are heard in the Fight mode only.</summary>
    public void Enable_Foot_Step_Sound()
    {
        if (Main_Menu.mode_no == 2 && Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Foot_Step_Sound();
    }

    public void Disable_Foot_Step_Sound()
    {
        if (Main_Menu.mode_no == 2 && Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Stop_Foot_Step_Sound();
    }

    // ---- trees ----------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Tree")) return;
        var tree = other.SceneObject;
        // a tree with several colliders is smashed (and scored) once
        if (!tree.ActiveInHierarchy) return;
        var controller = Game_Controller.instance!;
        if (controller.Trees_Destroy_Particles != null)
            Spawn(controller.Trees_Destroy_Particles, tree.Transform.Position, tree.Transform.Rotation);
        tree.SetActive(false);
        Destroy(tree);
        controller.Level_Current_Score += 5;
        if (controller.Current_Level_Score_Text != null)
            controller.Current_Level_Score_Text.Text = controller.Level_Current_Score.ToString(CultureInfo.InvariantCulture);
    }
}
