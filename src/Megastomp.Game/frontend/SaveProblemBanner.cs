using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Tells the player, in a small banner, when progress cannot be saved (a data folder that refuses
/// writes), naming the folder. The game plays on; what is won stays in memory until a save works.
/// On the first menu of a run it also says when the saved progress could not be read, so a player
/// who finds their coins gone knows why and where the damaged save was kept.
/// </summary>
public sealed class SaveProblemBanner : Behaviour
{
    /// <summary>The banner, hidden while saving works.</summary>
    public SceneObject? Banner;

    public Label? Message;

    /// <summary>The screen the banner shows with (it would cover other screens' buttons); null: always.</summary>
    public SceneObject? Screen;

    /// <summary>Says only that saving fails, not what was lost at the start (a banner in play, away from the menu).</summary>
    public bool SavingOnly;

    // Said once a run: the first menu shows it, a menu seen again later does not.
    [ResetWithHost] static bool _lossTold;
    bool _tellingLoss;

    protected override void Update()
    {
        var store = GameHost.Current.Store;
        var problem = store.LastSaveProblem;
        bool onScreen = Screen == null || Screen.ActiveInHierarchy;
        if (!SavingOnly && !_lossTold && onScreen && store.OpenLoss != ProgressLoss.None)
        {
            _lossTold = true;
            _tellingLoss = true;
        }
        bool show = (problem != null || _tellingLoss) && onScreen;
        if (SceneObject.Exists(Banner) && Banner!.ActiveSelf != show) Banner.SetActive(show);
        // the words are made again only when the reason changes, not every frame the banner is up
        if (!show || Message == null || (_textFor == problem && Message.Text.Length > 0)) return;
        _textFor = problem;
        Message.Text = problem != null ? SaveText(store, problem) : LossText(store);
    }

    string? _textFor;

    static string Folder(KeyValueStore store) => Path.GetDirectoryName(store.FilePath) ?? "";

    static string SaveText(KeyValueStore store, string problem) =>
        "Progress can't be saved in " + Folder(store) + " (" + WithoutPath(problem) + "). You can keep playing, but nothing is kept after you quit.";

    // The system's reason names the file again, after a colon ("No space left on device : '/home/…/progress.json.tmp'")
    // or inside the sentence ("Access to the path '/home/…/progress.json.tmp' is denied."): the folder is said
    // once already, and a long path twice would not fit the banner, so the first goes and the second keeps
    // only the file's name.
    internal static string WithoutPath(string problem)
    {
        int at = problem.IndexOf(" : '", StringComparison.Ordinal);
        if (at > 0) return problem[..at];
        int close = problem.LastIndexOf('\'');
        int open = close <= 0 ? -1 : problem.LastIndexOf('\'', close - 1);
        if (open < 0) return problem;
        string quoted = problem[(open + 1)..close];
        if (quoted.IndexOfAny(new[] { '/', '\\' }) < 0) return problem;
        return problem[..(open + 1)] + Path.GetFileName(quoted.TrimEnd('/', '\\')) + problem[close..];
    }

    static string LossText(KeyValueStore store)
    {
        string what = store.OpenLoss == ProgressLoss.All
            ? "Your saved progress could not be read, so the game starts fresh."
            : "Your last save could not be read, so the one before it was loaded: the latest coins or unlocks may be missing.";
        return store.DamagedFileKeptAs is { } kept
            ? what + " The damaged file is kept as " + kept + " in " + Folder(store) + "."
            : what;
    }
}
