namespace Megastomp.Engine;

/// <summary>
/// A picture a <see cref="Camera"/> draws into instead of the screen (its <see cref="Camera.TargetTexture"/>),
/// shown by an <see cref="Image"/> widget: the minimap, a monster portrait drawn off screen. Redrawn
/// every frame its camera is enabled.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "render texture")
    {
        ArgumentNullException.ThrowIfNull(name);
        Texture2D.CheckSize(name, width, height);
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => $"render texture '{Name}' ({Width}x{Height})";
}
