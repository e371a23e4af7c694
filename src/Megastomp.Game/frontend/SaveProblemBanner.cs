using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Tells the player, in a small banner, when progress cannot be saved (a data folder that refuses
/// writes), naming the folder. The game plays on; what is won stays in memory until a save works.
/// </summary>
public sealed class SaveProblemBanner : Behaviour
{
    /// <summary>The banner, hidden while saving works.</summary>
    public SceneObject? Banner;

    public Label? Message;

    protected override void Update()
    {
        var store = GameHost.Current.Store;
        var problem = store.LastSaveProblem;
        bool show = problem != null;
        if (SceneObject.Exists(Banner) && Banner!.ActiveSelf != show) Banner.SetActive(show);
        if (!show || Message == null) return;
        var folder = Path.GetDirectoryName(store.FilePath) ?? "";
        Message.Text = "Progress can't be saved in " + folder + " (" + problem + "). You can keep playing, but nothing is kept after you quit.";
    }
}
