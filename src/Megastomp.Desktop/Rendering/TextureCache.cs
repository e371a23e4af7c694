using Raylib_cs;
using EngineTexture = Megastomp.Engine.Texture2D;
using EngineRenderTexture = Megastomp.Engine.RenderTexture;

namespace Megastomp.Desktop;

/// <summary>
/// The graphics card's copies of the game's textures (uploaded once, again after <see cref="EngineTexture.Apply"/>)
/// and of its render textures (made the first time a camera draws into one).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    bool _disposed;

    /// <summary>The card's texture for <paramref name="texture"/>, current with its pixels.</summary>
    public Texture2D For(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Texture;
            Raylib.UnloadTexture(entry.Texture);
        }
        var uploaded = Upload(texture);
        _textures[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    /// <summary>The card's drawing target for <paramref name="target"/> (colour and depth).</summary>
    public RenderTexture2D For(EngineRenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var rt))
        {
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
            _targets.Add(target, rt);
        }
        return rt;
    }

    /// <summary>The render texture's picture when a camera has drawn into it, else null.</summary>
    public Texture2D? Existing(EngineRenderTexture target) => _targets.TryGetValue(target, out var rt) ? rt.Texture : null;

    static Texture2D Upload(EngineTexture texture)
    {
        Texture2D result;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            result = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref result);
            Raylib.SetTextureFilter(result, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(result, TextureFilter.Point);
        Raylib.SetTextureWrap(result, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return result;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _textures.Clear();
        _targets.Clear();
    }
}
