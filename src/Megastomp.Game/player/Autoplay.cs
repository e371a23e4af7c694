using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Puts the demo player into the play scenes: each Destruction and Fight scene gets a "Demo Bot"
/// object after everything else in it, playing through <c>pad</c>, which the host must read as a
/// second hand on the controls (see <see cref="CombinedInput"/>).
/// </summary>
public static class Autoplay
{
    /// <summary>Set to "still" (or "1"), the demo player never touches the controls: the level is left to fail.</summary>
    public const string StandStillVariable = "MEGASTOMP_AUTOPLAY_STILL";

    /// <summary>Whether <paramref name="value"/>, the stand-still variable's value, asks for a player that stands still.</summary>
    public static bool StandsStill(string? value) =>
        value != null && (value.Trim().Equals("still", StringComparison.OrdinalIgnoreCase) || value.Trim() == "1");

    /// <summary>The same scenes, the play scenes with the demo player added; <paramref name="scenes"/> itself is left as it was.</summary>
    public static SceneList Into(SceneList scenes, ScriptedInput pad, bool standStill = false, bool endsRun = true)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(pad);
        var result = new SceneList();
        for (int i = 0; i < scenes.Count; i++)
        {
            var build = scenes.BuilderOf(i);
            bool play = i is SceneIndex.Destruction or SceneIndex.Fight;
            result.Add(scenes.NameOf(i), play ? WithBot(build, pad, standStill, endsRun) : build);
        }
        return result;
    }

    static SceneBuilder WithBot(SceneBuilder build, ScriptedInput pad, bool standStill, bool endsRun) => scene => Build(scene, build, pad, standStill, endsRun);

    static IEnumerable<float> Build(Scene scene, SceneBuilder build, ScriptedInput pad, bool standStill, bool endsRun)
    {
        foreach (var p in build(scene)) yield return p;
        Add(scene, pad, standStill, endsRun);
    }

    /// <summary>Adds the demo player to <paramref name="scene"/>.</summary>
    public static DemoBot Add(Scene scene, ScriptedInput pad, bool standStill = false, bool endsRun = false)
    {
        // a new scene starts with nothing held from the last one
        pad.ReleaseAll();
        return scene.Create("Demo Bot").AddComponent<DemoBot>(b =>
        {
            b.Pad = pad;
            b.StandStill = standStill;
            b.EndsRun = endsRun;
        });
    }
}
