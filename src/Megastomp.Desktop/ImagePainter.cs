using System.Numerics;
using Megastomp.Engine;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// Draws <see cref="Megastomp.Engine.Image"/> widgets for the UI painter: the picture stretched over the
/// widget's rectangle, tinted, and cut to a rounded or round outline with a soft edge by a small
/// shader. Render textures show what their camera drew this frame.
/// </summary>
internal static class ImagePainter
{
    const string MaskSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 size;      // the image on screen, in pixels
        uniform float radius;   // corner radius in pixels
        uniform float ellipse;  // 1: cut to the inscribed ellipse instead
        out vec4 finalColor;

        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * size;
            float d;
            if (ellipse > 0.5)
            {
                vec2 halfSize = size * 0.5;
                d = (length(p / halfSize) - 1.0) * min(halfSize.x, halfSize.y);
            }
            else
            {
                vec2 q = abs(p) - (size * 0.5 - vec2(radius));
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            }
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * coverage);
        }
        """;

    static Shader _mask;
    static int _size = -1, _radius = -1, _ellipse = -1;

    /// <summary>The frame renderer's textures, set while it lives.</summary>
    internal static TextureCache? Textures;

    /// <summary>Draws <paramref name="image"/> at <paramref name="r"/>; <paramref name="scale"/> is pixels per canvas unit.</summary>
    public static void Draw(Megastomp.Engine.Image image, Rectangle r, float scale)
    {
        var textures = Textures;
        if (textures == null || image.Tint.A <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        Raylib_cs.Texture2D texture;
        Rectangle source;
        if (image.RenderTexture != null)
        {
            if (textures.Existing(image.RenderTexture) is not { } drawn) return; // no camera has drawn into it yet
            texture = drawn;
            // render textures are stored bottom row first
            source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        }
        else if (image.Texture != null)
        {
            texture = textures.For(image.Texture);
            source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        }
        else return;

        var tint = RaylibColors.ToRaylib(image.Tint);
        if (image.Mask == ImageMask.None)
        {
            Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0f, tint);
            return;
        }
        var mask = MaskShader();
        Raylib.BeginShaderMode(mask);
        Raylib.SetShaderValue(mask, _size, new Vector2(r.Width, r.Height), ShaderUniformDataType.Vec2);
        float radius = Math.Clamp(image.CornerRadius * scale, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        Raylib.SetShaderValue(mask, _radius, radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(mask, _ellipse, image.Mask == ImageMask.Circle ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0f, tint);
        Raylib.EndShaderMode();
    }

    static Shader MaskShader()
    {
        if (_mask.Id != 0) return _mask;
        _mask = Raylib.LoadShaderFromMemory(null, MaskSource);
        _size = Raylib.GetShaderLocation(_mask, "size");
        _radius = Raylib.GetShaderLocation(_mask, "radius");
        _ellipse = Raylib.GetShaderLocation(_mask, "ellipse");
        return _mask;
    }

    /// <summary>Frees the mask shader; call before the window closes.</summary>
    internal static void Release()
    {
        if (_mask.Id != 0 && _mask.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_mask);
        _mask = default;
        Textures = null;
    }

}
