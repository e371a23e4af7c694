using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The full-screen loading panel every scene carries, inactive. A caller writes the build index into
/// <see cref="NextSceneIndex"/> and then activates the panel; the load starts before the panel's first
/// frame and the bar follows its progress until the new scene replaces this one. The load runs at full
/// speed whatever the time scale, so leaving a paused level works.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public int NextSceneIndex;

    /// <summary>Must be true on every panel the game activates; a panel with false stays idle while shown.</summary>
    public bool LoadNextScene;

    public FillBar? LoadingFillBar;

    /// <summary>A percentage label; its text is whatever the scene gave it.</summary>
    public Label? Loading_Text_Percentage;

    SceneLoad? LoadingSync;
    bool IsLoading;

    protected override void Start()
    {
        if (LoadNextScene) Initiate_Loading();
    }

    void Initiate_Loading()
    {
        IsLoading = true;
        LoadingSync = SceneLoader.LoadAsync(NextSceneIndex);
    }

    protected override void Update()
    {
        if (IsLoading && LoadingSync != null && LoadingFillBar != null)
            LoadingFillBar.Fill = LoadingSync.Progress;
    }
}
