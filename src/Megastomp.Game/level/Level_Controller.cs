using System.Globalization;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The level's countdown. It puts the chosen monster at the spawn point when the level starts, then
/// counts <see cref="Level_Time"/> down in game time every frame and writes it as "mm:ss" into the
/// level controller's time label. From 10 s left the label's warning sound is on; at 0 the level
/// fails, on that very frame, once.
/// </summary>
public sealed class Level_Controller : Behaviour
{
    [ResetWithHost] public static Level_Controller? instance;

    public SceneObject? Player_Spawn_Position;
    /// <summary>Seconds left: the scene sets the level's time limit and the countdown runs it down in place.</summary>
    public float Level_Time;
    public int Level_Score_to_Complete;
    public bool Is_TimeOver;

    /// <summary>
    /// Set once the level's last enemy is down: the win is then on its way (a few seconds of its
    /// fall and the controls going away), and the clock running out meanwhile no longer fails it.
    /// </summary>
    public bool Win_Decided;

    protected override void OnEnable() => instance = this;

    protected override void Start()
    {
        var monster = Game_Controller.instance!.MonsterPlayers_Parents[Main_Menu.player_no];
        if (monster == null) return;
        if (Player_Spawn_Position != null)
        {
            monster.Transform.Position = Player_Spawn_Position.Transform.Position;
            monster.Transform.Rotation = Player_Spawn_Position.Transform.Rotation;
        }
        monster.SetActive(true);
    }

    protected override void Update()
    {
        if (!Is_TimeOver) Show_Time();
    }

    void Show_Time()
    {
        var controller = Game_Controller.instance!;
        Level_Time -= Clock.DeltaTime;
        var label = controller.Level_Time_Text;
        if (label != null)
        {
            // the label changes once a second, so its text is made only then
            int second = Whole_Seconds(Level_Time);
            if (second != _shownSecond || !ReferenceEquals(label, _shownOn))
            {
                label.Text = Format(Level_Time);
                _shownSecond = second;
                _shownOn = label;
            }
            if (Level_Time <= 10f)
            {
                if (!ReferenceEquals(_warningOf, label)) { _warning = label.GetComponent<AudioSource>(); _warningOf = label; _warningHidden = false; }
                if (_warning != null)
                {
                    _warning.Enabled = true;
                    // hiding the display (a pause) silences the warning with its label; it starts
                    // again, as it did when first switched on, once the label is back
                    bool heard = _warning.SceneObject.ActiveInHierarchy;
                    if (heard && _warningHidden && _warning.PlayOnAwake && !_warning.IsPlaying) _warning.Play();
                    _warningHidden = !heard;
                }
            }
        }
        if (Level_Time <= 0f)
        {
            Is_TimeOver = true;
            if (!Win_Decided) controller.Level_Failed();
            // a won level keeps its display up until the win panel comes: the clock has stopped at
            // 00:00, and its tick stops with it
            else if (_warning != null) _warning.Enabled = false;
        }
    }

    int _shownSecond = -1;
    object? _shownOn;
    // the label's warning sound, found once per label
    AudioSource? _warning;
    object? _warningOf;
    bool _warningHidden;

    static int Whole_Seconds(float seconds) => seconds <= 0f ? 0 : (int)MathF.Floor(seconds / 60f) * 60 + (int)MathF.Floor(seconds % 60f);

    /// <summary>
    /// "mm:ss", minutes and seconds rounded down. Once the time has run out the clock reads "00:00":
    /// the last frame's overshoot below zero is not shown.
    /// </summary>
    public static string Format(float seconds)
    {
        if (seconds < 0f) seconds = 0f;
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds % 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }
}
