using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>Each time its slider is shown it stands at the level stored under <see cref="Key"/> (a setting changed elsewhere shows as it is).</summary>
public sealed class StoredSlider : Behaviour
{
    public string Key = "";
    public float Default = 1f;

    protected override void OnEnable()
    {
        if (GetComponent<Slider>() is { } slider && Key.Length > 0) slider.SetValueWithoutNotify(ProgressStore.GetFloat(Key, Default));
    }
}
