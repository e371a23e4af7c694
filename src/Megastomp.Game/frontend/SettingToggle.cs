using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>An on/off setting kept as 0 or 1 under <see cref="Key"/>: its button flips it, its caption says which it is.</summary>
public sealed class SettingToggle : Behaviour
{
    public string Key = "";
    public Label? Caption;
    public string OnText = "ON";
    public string OffText = "OFF";

    public bool IsOn => ProgressStore.GetInt(Key) == 1;

    public void Flip()
    {
        UiClick.Play();
        ProgressStore.SetInt(Key, IsOn ? 0 : 1);
    }

    protected override void LateUpdate()
    {
        if (Caption != null) Caption.Text = IsOn ? OnText : OffText;
    }
}
