using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The recipes of the city's sounds: what the monster's feet and blows, the buildings, the vehicles and
/// the police sound like. Each builds a fresh clip every call (the library keeps one of each).
/// </summary>
public static partial class GameSoundRecipes
{
    /// <summary>A menu button: the engine's tick with a soft wooden body under it.</summary>
    public static AudioClip ButtonClick()
    {
        var tick = ClipSynth.Click().Samples;
        var body = ClipSynth.Tone(620f, 0.05f, Waveform.Triangle, Envelope.Strike(0.045f), 0.35f);
        return new AudioClip(GameSounds.ButtonClickName, ClipSynth.Normalize(ClipSynth.Mix(tick, body), 0.55f));
    }

    /// <summary>A heavy monster's foot: a deep thud felt more than heard, and the ground rattling.</summary>
    public static AudioClip Footstep()
    {
        var step = ClipSynth.Footstep(3).Samples;
        var sub = ClipSynth.Sweep(56f, 27f, 0.45f, Waveform.Sine, Envelope.Strike(0.43f), 0.9f);
        var ground = ClipSynth.NoiseBurst(0.5f, Envelope.Strike(0.48f), 500f, 80f, 25f, seed: 1301, amplitude: 0.5f);
        var rattle = ClipSynth.Delay(SoundShaping.Scatter(0.25f, 5, 2500f, 0.025f, 1302, 0.12f), 0.05f);
        var mixed = SoundShaping.Drive(ClipSynth.Mix(step, sub, ground, rattle), 1.6f);
        return Named(GameSounds.FootstepName, SoundShaping.FadeEdges(mixed, 0.001f, 0.02f), 0.9f);
    }

    /// <summary>A blow on concrete: a dull knock, grit bursting off it, pebbles falling after.</summary>
    public static AudioClip BuildingHit()
    {
        var knock = ClipSynth.Sweep(130f, 50f, 0.3f, Waveform.Sine, Envelope.Strike(0.28f));
        var grit = ClipSynth.NoiseBurst(0.4f, Envelope.Strike(0.38f), 4000f, 500f, 150f, seed: 1401, amplitude: 0.8f);
        var slap = ClipSynth.Hit(1401).Samples;
        var pebbles = ClipSynth.Delay(SoundShaping.Scatter(0.3f, 7, 3500f, 0.03f, 1402, 0.3f), 0.08f);
        var mixed = SoundShaping.Drive(ClipSynth.Mix(knock, grit, ClipSynth.Amplify(slap, 0.6f), pebbles), 1.7f);
        return Named(GameSounds.BuildingHitName, SoundShaping.FadeEdges(mixed, 0.001f, 0.02f), 0.9f);
    }

    /// <summary>A building coming down: the blast, the structure groaning, a long rumble of falling floors and rubble raining.</summary>
    public static AudioClip BuildingCollapse()
    {
        var blast = ClipSynth.Explosion(7).Samples;
        var rumble = ClipSynth.Delay(ClipSynth.NoiseBurst(2.6f, new Envelope(0.15f, 0.8f, 0.55f, 1.2f), 900f, 70f, 30f, seed: 1501, amplitude: 0.9f), 0.1f);
        var groan = ClipSynth.Delay(ClipSynth.LowPass(ClipSynth.Sweep(70f, 35f, 1.5f, Waveform.Saw, new Envelope(0.3f, 0.6f, 0.5f, 0.5f), 0.35f), 300f), 0.2f);
        var rubble = ClipSynth.Delay(SoundShaping.Scatter(1.5f, 14, 2200f, 0.06f, 1502, 0.35f), 0.3f);
        var mixed = SoundShaping.Drive(ClipSynth.Mix(blast, rumble, groan, rubble), 1.8f);
        return Named(GameSounds.BuildingCollapseName, SoundShaping.FadeEdges(mixed, 0.001f, 0.05f), 0.95f);
    }

    /// <summary>A vehicle wrecked: crumpling metal and glass, the tank going up with a boom and a burst of flame.</summary>
    public static AudioClip VehicleDestroyed()
    {
        var crash = ClipSynth.Crash(5).Samples;
        var boom = ClipSynth.Delay(ClipSynth.Sweep(95f, 30f, 0.6f, Waveform.Sine, Envelope.Strike(0.58f), 0.9f), 0.04f);
        var flame = ClipSynth.Delay(ClipSynth.NoiseBurst(0.9f, Envelope.Swell(0.05f, 0.6f), 2000f, 500f, 90f, seed: 1601, amplitude: 0.4f), 0.05f);
        var mixed = SoundShaping.Drive(ClipSynth.Mix(crash, boom, flame), 1.5f);
        return Named(GameSounds.VehicleDestroyedName, SoundShaping.FadeEdges(mixed, 0.001f, 0.04f), 0.9f);
    }

    /// <summary>A police officer knocked over: a cartoon "oof", the body landing and the gear rattling.</summary>
    public static AudioClip PoliceOfficerDown()
    {
        var oof = ClipSynth.Sweep(175f, 110f, 0.3f, Waveform.Saw, new Envelope(0.01f, 0.1f, 0.6f, 0.12f), 0.8f);
        var vowel = SoundShaping.Formants(oof, new[] { new Formant(650f, 5f, 1f), new Formant(1100f, 6f, 0.6f), new Formant(2500f, 8f, 0.2f) }, dry: 0.1f);
        var fall = ClipSynth.Delay(ClipSynth.Amplify(ClipSynth.Thud(17).Samples, 0.7f), 0.18f);
        var gear = ClipSynth.Delay(ClipSynth.NoiseBurst(0.12f, Envelope.Strike(0.11f), 6000f, 3000f, 2500f, seed: 1701, amplitude: 0.2f), 0.2f);
        var mixed = ClipSynth.Mix(vowel, fall, gear);
        return Named(GameSounds.PoliceOfficerDownName, SoundShaping.FadeEdges(mixed, 0.003f, 0.02f), 0.85f);
    }

    /// <summary>A monster taking a blow in a fight: a meaty smack and a short pained grunt.</summary>
    public static AudioClip EnemyHit()
    {
        var smack = ClipSynth.Hit(3).Samples;
        var meat = ClipSynth.Sweep(90f, 40f, 0.2f, Waveform.Sine, Envelope.Strike(0.19f), 0.8f);
        var grunt = ClipSynth.Sweep(85f, 65f, 0.22f, Waveform.Saw, new Envelope(0.01f, 0.08f, 0.5f, 0.1f), 0.6f);
        var grunted = ClipSynth.Delay(SoundShaping.Formants(grunt, new[] { new Formant(500f, 4f, 1f), new Formant(1200f, 6f, 0.5f) }, dry: 0.2f), 0.03f);
        var mixed = SoundShaping.Drive(ClipSynth.Mix(smack, meat, ClipSynth.Amplify(grunted, 0.7f)), 1.5f);
        return Named(GameSounds.EnemyHitName, SoundShaping.FadeEdges(mixed, 0.001f, 0.02f), 0.9f);
    }

    /// <summary>An enemy monster dying: its last falling roar, then the crash of its body on the ground.</summary>
    public static AudioClip EnemyMonsterDeath()
    {
        var cry = MonsterVoices.Synthesize(MonsterVoices.Enemy, MonsterCall.Death).Samples;
        float landAt = cry.Length / (float)ClipSynth.SampleRate * 0.8f;
        var land = ClipSynth.Delay(ClipSynth.Mix(ClipSynth.Footstep(9).Samples,
            ClipSynth.NoiseBurst(0.9f, Envelope.Strike(0.85f), 1200f, 90f, 30f, seed: 1801, amplitude: 0.7f)), landAt);
        var mixed = ClipSynth.Mix(ClipSynth.Amplify(cry, 0.8f), land);
        return Named(GameSounds.EnemyMonsterDeathName, SoundShaping.FadeEdges(mixed, 0.002f, 0.04f), 0.9f);
    }

    /// <summary>Fire breath: a whump of ignition, a roaring jet that swells and dies away, embers crackling.</summary>
    public static AudioClip FireThrow()
    {
        const float length = 1.5f;
        float Cutoff(float t) => 600f + 2400f * MathF.Sin(MathF.PI * Mathf.Clamp01(t / length * 0.9f + 0.05f));
        var jet = ClipSynth.NoiseBurst(length, Envelope.Swell(0.12f, 0.55f), Cutoff, 80f, 1901, 1f);
        var roar = ClipSynth.NoiseBurst(length, Envelope.Swell(0.2f, 0.6f), 320f, 200f, 30f, seed: 1902, amplitude: 0.8f);
        var whump = ClipSynth.Sweep(200f, 60f, 0.25f, Waveform.Sine, Envelope.Strike(0.24f), 0.7f);
        var embers = ClipSynth.LowPass(ClipSynth.Tremolo(SoundShaping.Crackle(length, 45f, 1903, 0.9f), 0.7f, 0.8f), 5000f);
        var mixed = SoundShaping.Drive(ClipSynth.Mix(jet, roar, whump, embers), 1.4f);
        return Named(GameSounds.FireThrowName, SoundShaping.FadeEdges(mixed, 0.003f, 0.05f), 0.9f);
    }

    /// <summary>A police rifle: the crack, and its slap off the buildings around.</summary>
    public static AudioClip PoliceGunshot()
    {
        var shot = ClipSynth.Gunshot(9).Samples;
        var street = SoundShaping.Echo(ClipSynth.LowPass(shot, 3000f), 0.11f, 0.35f, 2);
        var mixed = ClipSynth.Mix(shot, ClipSynth.Amplify(ClipSynth.Delay(street, 0.11f), 0.5f));
        return Named(GameSounds.PoliceGunshotName, SoundShaping.FadeEdges(mixed, 0.0005f, 0.03f), 0.9f);
    }

    /// <summary>
    /// The police cars' wail, rising and falling once per loop. Triangle and saw both start their cycle
    /// at zero and a whole number of cycles fits the loop, so it repeats without a seam.
    /// </summary>
    public static AudioClip PoliceSiren()
    {
        const float length = 2.4f;
        float Pitch(float t) => 900f + 380f * MathF.Sin(2f * MathF.PI * t / length - MathF.PI / 2f);
        var horn = ClipSynth.Modulated(length, Pitch, Waveform.Triangle, Envelope.Hold, 0.8f, loopable: true);
        var edge = ClipSynth.Modulated(length, Pitch, Waveform.Saw, Envelope.Hold, 0.25f, loopable: true);
        return Named(GameSounds.PoliceSirenName, SoundShaping.LoopLowPass(ClipSynth.Mix(horn, edge), 4500f), 0.55f);
    }

    static AudioClip Named(string name, float[] samples, float peak) => new(name, ClipSynth.Normalize(samples, peak));
}
