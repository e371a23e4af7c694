using Raylib_cs;
using EngineTexture = Megastomp.Engine.Texture2D;
using EngineRenderTexture = Megastomp.Engine.RenderTexture;

namespace Megastomp.Desktop;

/// <summary>
/// The graphics card's copies of the game's textures (uploaded once, again after <see cref="EngineTexture.Apply"/>)
/// and of its render textures (made the first time a camera draws into one), kept until
/// <see cref="ReleaseUnused"/> lets go of those no frame has used lately: every level paints its city's
/// textures and its minimap anew.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<EngineTexture, (Texture2D Texture, int Version, long LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineRenderTexture, (RenderTexture2D Target, long LastUsed)> _targets = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> _unusedTextures = new();
    readonly List<EngineRenderTexture> _unusedTargets = new();
    bool _disposed;

    /// <summary>The frame being drawn: a texture asked for now counts as used in it.</summary>
    public long Frame { get; set; }

    /// <summary>Textures and drawing targets on the card now.</summary>
    public int TextureCount => _textures.Count;
    public int TargetCount => _targets.Count;

    /// <summary>The card's texture for <paramref name="texture"/>, current with its pixels.</summary>
    public Texture2D For(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                if (entry.LastUsed != Frame) _textures[texture] = (entry.Texture, entry.Version, Frame);
                return entry.Texture;
            }
            Raylib.UnloadTexture(entry.Texture);
        }
        var uploaded = Upload(texture);
        _textures[texture] = (uploaded, texture.Version, Frame);
        return uploaded;
    }

    /// <summary>The card's drawing target for <paramref name="target"/> (colour and depth).</summary>
    public RenderTexture2D For(EngineRenderTexture target)
    {
        if (_targets.TryGetValue(target, out var entry))
        {
            if (entry.LastUsed != Frame) _targets[target] = (entry.Target, Frame);
            return entry.Target;
        }
        var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        _targets.Add(target, (rt, Frame));
        return rt;
    }

    /// <summary>The render texture's picture when a camera has drawn into it, else null.</summary>
    public Texture2D? Existing(EngineRenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var entry)) return null;
        if (entry.LastUsed != Frame) _targets[target] = (entry.Target, Frame);
        return entry.Target.Texture;
    }

    /// <summary>
    /// Takes every texture and drawing target not asked for since frame <paramref name="since"/> off the
    /// card and forgets it; one used again later is uploaded (or drawn into) afresh. Returns how many went.
    /// </summary>
    public int ReleaseUnused(long since)
    {
        foreach (var (texture, entry) in _textures)
            if (entry.LastUsed < since) _unusedTextures.Add(texture);
        foreach (var (target, entry) in _targets)
            if (entry.LastUsed < since) _unusedTargets.Add(target);
        foreach (var texture in _unusedTextures)
        {
            Raylib.UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }
        foreach (var target in _unusedTargets)
        {
            Raylib.UnloadRenderTexture(_targets[target].Target);
            _targets.Remove(target);
        }
        int released = _unusedTextures.Count + _unusedTargets.Count;
        _unusedTextures.Clear();
        _unusedTargets.Clear();
        return released;
    }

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
        foreach (var (texture, _, _) in _textures.Values) Raylib.UnloadTexture(texture);
        foreach (var (rt, _) in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _textures.Clear();
        _targets.Clear();
    }
}
