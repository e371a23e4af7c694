using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// "K.O.!" in the middle of the Fight display once the level's last rival is down, for the few seconds
/// its fall takes before the win panel; nothing before that, and nothing while the player's own monster lies beaten.
/// </summary>
public sealed class KnockoutCall : Behaviour
{
    public const string Call = "K.O.!";

    public Label? Target;
    /// <summary>The card the call stands on, shown with it (first, so the card's pop sees the word arrive).</summary>
    public SceneObject? Card;
    /// <summary>The rivals' bars, put away while the call is up: the beaten rival's name and empty bar would crowd the call.</summary>
    public SceneObject? Marks;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var registry = Enabling_Enemies.instance;
        var gc = Game_Controller.instance;
        int total = registry?.Enemies.Length ?? 0;
        bool won = total > 0 && gc != null && gc.Enemy_Counter >= total && !(gc.Player_Health_Bar is { } bar && bar.Fill <= 0f);
        if (Card != null && Card.ActiveSelf != won) Card.SetActive(won);
        if (Marks != null && Marks.ActiveSelf == won) Marks.SetActive(!won);
        string text = won ? Call : "";
        if (Target.Text != text) Target.Text = text;
    }
}
