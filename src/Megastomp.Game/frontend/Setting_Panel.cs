using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>The music and sound sliders: each change is stored under "Music" or "Sound", which the audio switches apply.</summary>
public sealed class Setting_Panel : Behaviour
{
    public Slider? Music_Slider;
    public Slider? Sound_Slider;

    /// <summary>The music slider moved; the value stored is the slider's own.</summary>
    public void Music_Volume(float value)
    {
        if (Music_Slider != null) ProgressStore.SetFloat(PrefsKeys.Music, Music_Slider.Value);
    }

    /// <summary>The sound slider moved; the value stored is the slider's own.</summary>
    public void Sound_Volume(float value)
    {
        if (Sound_Slider != null) ProgressStore.SetFloat(PrefsKeys.Sound, Sound_Slider.Value);
    }
}
