using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The settings screen's master volume and graphics quality: each change is stored and applied at
/// once, and the stored values are applied again every time the screen is shown.
/// </summary>
public sealed class SettingPannel : Behaviour
{
    public Slider? volumeSlider;

    /// <summary>Highlights of the low, medium and high buttons, in that order.</summary>
    public SceneObject?[] glow_Images = System.Array.Empty<SceneObject?>();

    public float CurrentVolume
    {
        get => ProgressStore.GetFloat(PrefsKeys.CurrentVolume, 1f);
        set => ProgressStore.SetFloat(PrefsKeys.CurrentVolume, value);
    }

    /// <summary>0 low, 1 medium, 2 high.</summary>
    public int CurrentQualitySettings
    {
        get => ProgressStore.GetInt(PrefsKeys.CurrentQualitySettings, 2);
        set => ProgressStore.SetInt(PrefsKeys.CurrentQualitySettings, value);
    }

    protected override void OnEnable()
    {
        volumeSlider?.SetValueWithoutNotify(CurrentVolume);
        Listener.Volume = CurrentVolume;
        switch (CurrentQualitySettings)
        {
            case 0: SetLow(); break;
            case 1: SetMedium(); break;
            default: SetHigh(); break;
        }
        UpdateSprites(CurrentQualitySettings);
    }

    /// <summary>The volume slider moved.</summary>
    public void ChangeVolume()
    {
        if (volumeSlider != null) CurrentVolume = volumeSlider.Value;
        Listener.Volume = CurrentVolume;
    }

    public void SetLow() => SetQuality(0);
    public void SetMedium() => SetQuality(1);
    public void SetHigh() => SetQuality(2);

    void SetQuality(int level)
    {
        CurrentQualitySettings = level;
        Application.QualityLevel = level;
        UpdateSprites(level);
    }

    void UpdateSprites(int qualityNumber)
    {
        for (int i = 0; i < 3; i++)
        {
            if (i >= glow_Images.Length || !SceneObject.Exists(glow_Images[i])) continue;
            glow_Images[i]!.SetActive(i == qualityNumber);
        }
    }
}
