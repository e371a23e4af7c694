namespace Megastomp.Game;

/// <summary>The click every menu button makes, when the scene has a sound board.</summary>
internal static class UiClick
{
    public static void Play()
    {
        if (Interactive_Sounds.IsPresent) Interactive_Sounds.instance!.Play_Button_Click_Sound();
    }
}
