using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Tells the player on the failure panel why the level was lost, each time the panel comes up: the
/// monster was brought down (its health bar or its health is empty), or the clock ran out. A panel
/// shown for any other reason keeps the text it was built with.
/// </summary>
public sealed class FailureReason : Behaviour
{
    public Label? Reason_Text;

    public const string Fallen_Text = "Your monster was brought down.\nTry again?";
    public const string Time_Over_Text = "Time's up!\nThe city holds out this time. Try again?";

    protected override void OnEnable()
    {
        if (Reason_Text == null) return;
        // a fallen monster comes first: the clock may run out while it lies out its fall
        if (Game_Controller.instance?.Monster_Fallen() == true) Reason_Text.Text = Fallen_Text;
        else if (Level_Controller.instance is { Is_TimeOver: true }) Reason_Text.Text = Time_Over_Text;
    }
}
