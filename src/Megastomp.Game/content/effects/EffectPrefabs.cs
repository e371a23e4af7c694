using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The game's one-shot effects as templates: a burst of particles that plays when spawned and removes
/// its copy when done. Dust for building hits, a ring of dust where a heavy blow meets the ground,
/// leaves for a smashed tree, sparks for a blow on a monster, and the fire and venom breaths.
/// </summary>
public static class EffectPrefabs
{
    static Color Hex(uint rgb, float a = 1f) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)(a * 255));

    public static readonly Color Dust = Hex(0xCBB89D);
    public static readonly Color Sparks = Hex(0xFFE08A);
    public static readonly Color FireHot = Hex(0xFF7A1A);
    public static readonly Color FireDeep = Hex(0xC7261B);

    /// <summary>A puff of dust where a building is struck.</summary>
    public static Prefab DustPuff() => Burst("Dust Puff", 2f, e =>
    {
        e.AddBurst(0f, 40);
        e.Lifetime = new FloatRange(0.8f, 1.6f);
        e.StartSpeed = new FloatRange(2f, 6f);
        e.SpreadAngle = 80f;
        e.EmitFrom = ParticleEmitShape.Sphere;
        e.EmitRadius = 2f;
        e.StartSize = new FloatRange(1.2f, 2.4f);
        e.EndSize = new FloatRange(3f, 5f);
        e.Gravity = new Vector3(0f, 0.6f, 0f);
        e.Drag = 1.6f;
        e.StartColor = Dust.WithAlpha(0.85f);
        e.EndColor = Dust.WithAlpha(0f);
    });

    /// <summary>A ring of dust thrown out along the ground, for the jump and the heavy blows.</summary>
    public static Prefab CrackRing(Color tint) => Burst("Crack Ring", 2.2f, e =>
    {
        e.AddBurst(0f, 70);
        e.Lifetime = new FloatRange(0.7f, 1.3f);
        e.StartSpeed = new FloatRange(8f, 14f);
        e.SpreadAngle = 88f;
        e.StartSize = new FloatRange(1.2f, 2.2f);
        e.EndSize = new FloatRange(2.5f, 4.5f);
        e.Gravity = new Vector3(0f, -2f, 0f);
        e.Drag = 2.4f;
        e.StartColor = Color.Lerp(Dust, tint, 0.15f).WithAlpha(0.9f);
        e.EndColor = Dust.WithAlpha(0f);
    });

    /// <summary>Leaves and splinters where a tree was smashed.</summary>
    public static Prefab TreeSmash() => Burst("Tree Smash", 1.8f, e =>
    {
        e.AddBurst(0f, 36);
        e.Lifetime = new FloatRange(0.6f, 1.4f);
        e.StartSpeed = new FloatRange(3f, 7f);
        e.SpreadAngle = 70f;
        e.EmitFrom = ParticleEmitShape.Sphere;
        e.EmitRadius = 1.5f;
        e.StartSize = new FloatRange(0.4f, 0.9f);
        e.EndSize = new FloatRange(0.2f, 0.4f);
        e.Gravity = new Vector3(0f, -9f, 0f);
        e.Drag = 0.8f;
        e.StartColor = CityPalette.Leaves[1];
        e.EndColor = CityPalette.Leaves[2].WithAlpha(0.2f);
    });

    /// <summary>Bright sparks where a blow lands on a monster.</summary>
    public static Prefab HitSparks() => Burst("Hit Sparks", 1f, e =>
    {
        e.AddBurst(0f, 30);
        e.Lifetime = new FloatRange(0.25f, 0.5f);
        e.StartSpeed = new FloatRange(6f, 12f);
        e.SpreadAngle = 180f;
        e.StartSize = new FloatRange(0.3f, 0.6f);
        e.EndSize = new FloatRange(0.05f, 0.1f);
        e.Gravity = new Vector3(0f, -12f, 0f);
        e.StartColor = Sparks;
        e.EndColor = FireHot.WithAlpha(0f);
        e.Unlit = true;
    });

    /// <summary>
    /// A breath streaming forward from a mouth while its object is switched on (fire for the dragon,
    /// venom for the snake): a steady stream that stops when the object is switched off.
    /// </summary>
    public static void Breath(SceneObject o, Color hot, Color deep)
    {
        o.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = true;
            e.Duration = 1f;
            e.EmissionRate = 90f;
            e.MaxParticles = 300;
            e.Lifetime = new FloatRange(0.4f, 0.7f);
            e.StartSpeed = new FloatRange(14f, 20f);
            e.SpreadAngle = 12f;
            e.StartSize = new FloatRange(0.6f, 1f);
            e.EndSize = new FloatRange(2.5f, 3.5f);
            e.Drag = 0.6f;
            e.StartColor = hot;
            e.EndColor = deep.WithAlpha(0f);
            e.Unlit = true;
        });
    }

    /// <summary>A one-shot burst that removes its copy after <paramref name="life"/> seconds; <paramref name="setup"/> gives its particles.</summary>
    internal static Prefab Burst(string name, float life, Action<ParticleEffect> setup) => new(name, o =>
    {
        o.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = false;
            e.Duration = 0.1f;
            e.EmissionRate = 0f;
            e.MaxParticles = 120;
            setup(e);
        });
        o.AddComponent<Destroy_Prefabs>(d => d.time_to_Destroy = (int)MathF.Ceiling(life));
    });
}
