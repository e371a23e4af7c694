using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Toy cars at the monster's feet, 4.5 long, 2 wide and about 1.6 high, facing +Z: a civilian car per
/// paint, the police car (white with black doors; its roof lights are separate so they can flash), and
/// the bent, darkened wrecks they turn into.
/// </summary>
public sealed class VehicleMeshes
{
    readonly Dictionary<int, Mesh> _cars = new();
    readonly Dictionary<int, Mesh> _wrecks = new();
    Mesh? _police, _policeWreck;

    public Mesh Car(int paint) => Get(_cars, paint, () => Body(CityPalette.CarPaint[paint], police: false, wrecked: false, "car " + paint));
    public Mesh Wreck(int paint) => Get(_wrecks, paint, () => Body(CityPalette.CarPaint[paint], police: false, wrecked: true, "wreck " + paint));
    public Mesh Police => _police ??= Body(CityPalette.PoliceWhite, police: true, wrecked: false, "police car");
    public Mesh PoliceWreck => _policeWreck ??= Body(CityPalette.PoliceWhite, police: true, wrecked: true, "police wreck");

    static Mesh Get(Dictionary<int, Mesh> cache, int paint, Func<Mesh> make)
    {
        if ((uint)paint >= (uint)CityPalette.CarPaint.Length)
            throw new ArgumentOutOfRangeException(nameof(paint), $"there is no car paint {paint}; paints are 0..{CityPalette.CarPaint.Length - 1}");
        if (!cache.TryGetValue(paint, out var mesh)) cache[paint] = mesh = make();
        return mesh;
    }

    static Mesh Body(Color paint, bool police, bool wrecked, string name)
    {
        var b = new MeshBuilder();
        float squash = wrecked ? 0.7f : 1f;
        var body = wrecked ? CityPalette.Darker(paint, 0.42f) : paint;
        var glass = wrecked ? CityPalette.Darker(CityPalette.Glass, 0.6f) : CityPalette.Glass;
        var tyre = CityPalette.Tyre;
        Quaternion? tilt = wrecked ? Rotation.Euler(4f, 0f, -7f) : null;

        b.AddBox(new Vector3(0f, 0.75f * squash, 0f), new Vector3(2f, 0.8f * squash, 4.5f), body, tilt);
        if (police)
        {
            var black = wrecked ? CityPalette.Darker(CityPalette.PoliceBlack, 0.7f) : CityPalette.PoliceBlack;
            b.AddBox(new Vector3(0f, 0.72f * squash, 0.1f), new Vector3(2.04f, 0.5f * squash, 1.9f), black, tilt);
            b.AddBox(new Vector3(0f, 0.95f * squash, 2.26f), new Vector3(1.6f, 0.25f, 0.04f), black, tilt);
        }
        // the cabin: glass with a roof in the body's colour
        b.AddBox(new Vector3(0f, 1.45f * squash, -0.25f), new Vector3(1.75f, 0.62f * squash, 2.3f), glass, tilt);
        b.AddBox(new Vector3(0f, 1.8f * squash, -0.25f), new Vector3(1.8f, 0.1f, 2.1f), body, tilt);
        // bumpers and lamps
        b.AddBox(new Vector3(0f, 0.45f, 2.28f), new Vector3(2.02f, 0.25f, 0.1f), CityPalette.Darker(body, 0.7f));
        b.AddBox(new Vector3(0f, 0.45f, -2.28f), new Vector3(2.02f, 0.25f, 0.1f), CityPalette.Darker(body, 0.7f));
        if (!wrecked)
        {
            b.AddBox(new Vector3(-0.7f, 0.85f, 2.26f), new Vector3(0.4f, 0.2f, 0.06f), CityPalette.WindowLit);
            b.AddBox(new Vector3(0.7f, 0.85f, 2.26f), new Vector3(0.4f, 0.2f, 0.06f), CityPalette.WindowLit);
            b.AddBox(new Vector3(-0.7f, 0.85f, -2.26f), new Vector3(0.4f, 0.2f, 0.06f), CityPalette.Darker(CityPalette.SirenRed, 0.8f));
            b.AddBox(new Vector3(0.7f, 0.85f, -2.26f), new Vector3(0.4f, 0.2f, 0.06f), CityPalette.Darker(CityPalette.SirenRed, 0.8f));
        }
        // wheels; a wreck has lost one
        var axle = Rotation.Euler(0f, 0f, 90f);
        foreach (var (x, z) in new[] { (-0.95f, 1.45f), (0.95f, 1.45f), (-0.95f, -1.45f), (0.95f, -1.45f) })
        {
            if (wrecked && x > 0f && z > 0f) continue;
            b.AddCylinder(new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.3f, 0.8f), tyre, 10, axle);
        }
        if (police)
        {
            // the light bar's base; the lights themselves are their own renderers
            b.AddBox(new Vector3(0f, 1.92f * squash, -0.1f), new Vector3(1.3f, 0.14f, 0.4f), CityPalette.PoliceBlack, tilt);
        }
        return b.Build(name);
    }
}
