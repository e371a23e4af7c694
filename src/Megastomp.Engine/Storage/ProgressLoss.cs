namespace Megastomp.Engine;

/// <summary>What the player lost when the saved progress was opened, so the game can tell them.</summary>
public enum ProgressLoss
{
    /// <summary>The save read cleanly, or there was none yet (a first run).</summary>
    None,

    /// <summary>The last save could not be read; the one before it was loaded, so its latest changes are missing.</summary>
    LastSave,

    /// <summary>No save could be read: the game starts with no progress.</summary>
    All,
}
