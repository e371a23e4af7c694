using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Builds a Fight level: the arena's surroundings when it is created, then the level's own model
/// before the first frame, and reports the level's start under "Mode_2".
/// </summary>
public sealed class GameController : Behaviour
{
    [ResetWithHost] static GameController? instance;

    public Prefab?[] Levels = Array.Empty<Prefab?>();
    public Prefab? Environment;

    /// <summary>The registered builder; when none is registered yet, the first one in the loaded scenes.</summary>
    public static GameController? Instance
    {
        get
        {
            if (instance == null || !Exists(instance))
                instance = GameHost.Current.World.FindObjectOfType<GameController>(includeInactive: true);
            return instance;
        }
    }

    /// <summary>Forgets the registered builder, so the next <see cref="Instance"/> looks for one in the scenes (a new host forgets it by itself).</summary>
    internal static void Reset() => instance = null;

    // a second builder removes itself: it still puts up the surroundings, but builds no level and reports no start
    bool _removed;

    protected override void Awake()
    {
        if (instance == null || !Exists(instance)) instance = this;
        else if (instance != this)
        {
            _removed = true;
            Destroy(SceneObject);
        }
        if (Environment != null) Spawn(Environment, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    protected override void Start()
    {
        if (_removed) return;
        var level = Levels[Main_Menu.level_no];
        if (level != null) Spawn(level, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Analytics.CustomEvent("LevelStart", new Dictionary<string, object> { ["Mode_2"] = Main_Menu.level_no });
    }
}
