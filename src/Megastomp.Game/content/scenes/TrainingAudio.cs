using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The named sounds of the training ground and its character selection, played by name through the
/// scene's <see cref="AudioPlayer"/>: clicks, a pick, the chime of a purchase, blows on the dummies,
/// the cannon, and the heal of a pickup.
/// </summary>
internal static class TrainingAudio
{
    public const string ButtonClick = "ButtonClick";
    public const string Pick = "PortraitPick";
    public const string Continue = "Continue";
    public const string DummyHit = "DummyHit";
    public const string CannonShot = "CannonShot";
    public const string Heal = "Heal";

    public static AudioPlayer Player(Scene scene)
    {
        var o = scene.Create("Audio Player");
        o.AddComponent<AudioSource>(a => a.Group = AudioGroups.Sound);
        o.AddComponent<Audio_Controller>(c =>
        {
            c.Is_Sound = true;
            c.IsGamePlay = true;
        });
        return o.AddComponent<AudioPlayer>(p => p.AudioList = new[]
        {
            Item(ButtonClick, GameSounds.ButtonClick, 0.8f),
            Item(Pick, GameSounds.ButtonClick, 1f),
            Item(Continue, GameSounds.CoinChime, 0.8f),
            Item(DummyHit, GameSounds.EnemyHit, 0.7f, 0.08f),
            Item(CannonShot, GameSounds.FireThrow, 0.9f, 0.2f),
            Item(Heal, GameSounds.CoinChime, 1f, 0.2f),
        });
    }

    static AudioItem Item(string name, AudioClip clip, float volume, float gap = 0f) => new()
    {
        name = name,
        volume = volume,
        MinTimeBetweenCall = gap,
        clip = new AudioClip?[] { clip },
    };
}
