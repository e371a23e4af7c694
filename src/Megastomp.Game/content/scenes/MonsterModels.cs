using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The monsters as the menus show them: the same jointed bodies the levels play with, breathing and
/// swaying through their idle clip, with their <see cref="Cars_Stats"/> from the roster. No hit boxes,
/// no controls: a model on a stage.
/// </summary>
internal static class MonsterModels
{
    /// <summary>Builds monster <paramref name="monster"/> (ground monsters first, then flying ones) under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Scene scene, int monster, Transform? parent, Roster? roster = null)
    {
        roster ??= Roster.Packed;
        var entry = roster.Entry(monster) ?? throw new ArgumentOutOfRangeException(nameof(monster), $"no monster number {monster} in the roster");
        var root = scene.Create("Monster " + monster + " " + entry.Name, parent);
        Fill(scene, root, entry);
        return root;
    }

    /// <summary>Builds monster <paramref name="monster"/>'s body, stats and idle under an object made elsewhere (a template's copy).</summary>
    public static void BuildInto(SceneObject root, int monster, Roster? roster = null)
    {
        roster ??= Roster.Packed;
        var entry = roster.Entry(monster) ?? throw new ArgumentOutOfRangeException(nameof(monster), $"no monster number {monster} in the roster");
        // every part hangs under the root, so the parts join whichever scene the copy joins
        Fill(SceneLoader.ActiveScene, root, entry);
    }

    static void Fill(Scene scene, SceneObject root, RosterEntry entry)
    {
        root.AddComponent<Cars_Stats>(s =>
        {
            s.Name = entry.Name;
            s.Power = entry.Power;
            s.Health = entry.Health;
            s.Stamina = entry.Stamina;
        });
        MonsterBody.Build(scene, root.Transform, entry);
        var plan = MonsterBody.PlanOf(entry);
        root.AddComponent<Animator>(a => a.Controller = MonsterClips.Controller(plan, MonsterTimings.For(entry), footstep: null));
        root.AddComponent<ModelPoser>();
    }
}
