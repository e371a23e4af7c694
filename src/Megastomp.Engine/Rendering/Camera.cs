using System.Numerics;

namespace Megastomp.Engine;

/// <summary>A perspective camera looking along its object's +Z. The enabled camera tagged "MainCamera" (else the first) is the one drawn.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f; // vertical, degrees
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color ClearColor = new(0.53f, 0.75f, 0.93f);

    /// <summary>When set, the camera draws into this texture (a minimap, a portrait) instead of the screen, before the screen's camera.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>
    /// A camera with a <see cref="TargetTexture"/> draws into it once every this many frames (1: every
    /// frame), and the picture is kept in between: a map or a portrait does not need the screen's rate.
    /// The first frame it is seen it draws at once.
    /// </summary>
    public int TextureRedrawInterval = 3;

    /// <summary>A flat, parallel view without perspective (a top-down map); <see cref="OrthographicSize"/> is half its height in world units.</summary>
    public bool Orthographic;
    public float OrthographicSize = 50f;

    /// <summary>The object layers this camera draws (see <see cref="LayerMask"/>): a minimap draws marker shapes the main camera leaves out.</summary>
    public int CullingMask = LayerMask.Everything;

    /// <summary>
    /// How far away each object layer is still drawn, by layer number; 0 (the default) draws it as
    /// far as the camera sees. Small details (kerbs, ledges, roof units) can end nearer than the
    /// buildings they sit on, where they would only be a pixel or two.
    /// </summary>
    public readonly float[] LayerCullDistances = new float[32];

    World? _listedIn;

    // each world lists its own live cameras, so a finished game's cameras go with it
    protected internal override void OnEnable()
    {
        _listedIn = World;
        _listedIn.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        _listedIn?.RemoveCamera(this);
        _listedIn = null;
    }

    /// <summary>The camera the running game's scene is drawn through (see <see cref="World.MainCamera"/>), or null.</summary>
    public static Camera? Main => GameHost.CurrentOrNull?.World.MainCamera;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            // view space: +X right, +Y up, looking down +Z (left-handed, like the world)
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var v);
            return v;
        }
    }

    /// <summary>
    /// Where a world point lands on the screen: x, y in pixels from the top left, z the distance in
    /// front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = ScreenSize();
        var v = Vector3.Transform(world, ViewMatrix);
        float z = v.Z;
        float f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        float aspect = w / (float)h;
        float div = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = v.X * f / aspect / div;
        float ndcY = v.Y * f / div;
        return new Vector3((ndcX + 1f) * 0.5f * w, (1f - ndcY) * 0.5f * h, z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin top left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = ScreenSize();
        float f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        float aspect = w / (float)h;
        float ndcX = screen.X / w * 2f - 1f;
        float ndcY = 1f - screen.Y / h * 2f;
        var local = new Vector3(ndcX * aspect / f, ndcY / f, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return (Transform.Position, dir);
    }

    static (int, int) ScreenSize()
    {
        var host = GameHost.CurrentOrNull;
        return host == null ? (1280, 720) : (Math.Max(1, host.ScreenWidth), Math.Max(1, host.ScreenHeight));
    }
}
