using System.Numerics;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// The user interface's typeface, rasterised at several sizes so every label is drawn from an atlas
/// close to its on-screen size (crisp at 1280x720 and at 4K alike). Falls back to raylib's built-in
/// font, scaled, when no system font is found. Measuring and drawing go glyph by glyph, so laying
/// out text each frame allocates nothing.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };

    static readonly int[] Sizes = { 16, 22, 30, 40, 54, 72, 96, 128 };

    readonly Font[] _fonts;
    readonly bool _owned;

    public UiFonts()
    {
        string? path = null;
        foreach (var c in Candidates)
        {
            if (File.Exists(c)) { path = c; break; }
        }
        if (path == null)
        {
            _fonts = new[] { Raylib.GetFontDefault() };
            _owned = false;
            FontPath = null;
            return;
        }
        var codepoints = Codepoints();
        var loaded = new List<Font>();
        foreach (var size in Sizes)
        {
            var f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(f) || f.GlyphCount == 0) continue;
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            loaded.Add(f);
        }
        if (loaded.Count == 0)
        {
            _fonts = new[] { Raylib.GetFontDefault() };
            _owned = false;
            return;
        }
        _fonts = loaded.ToArray();
        _owned = true;
        FontPath = path;
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Latin text plus the few symbols menus use (bullets, dashes, stars, arrows, the euro).</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    /// <summary>The atlas to draw text <paramref name="pixelSize"/> pixels high from: the smallest one not much smaller.</summary>
    public Font Pick(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].BaseSize >= pixelSize * 0.9f) return _fonts[i];
        return _fonts[^1];
    }

    public static int CodepointAt(string s, int i, out int length)
    {
        char ch = s[i];
        if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(ch, s[i + 1]);
        }
        length = 1;
        return ch;
    }

    /// <summary>Horizontal advance of one character at <paramref name="pixelSize"/>.</summary>
    public static float Advance(Font font, int codepoint, float pixelSize)
    {
        int gi = Raylib.GetGlyphIndex(font, codepoint);
        float adv = font.Glyphs[gi].AdvanceX;
        if (adv == 0f) adv = font.Recs[gi].Width;
        return adv * pixelSize / font.BaseSize + Spacing(font, pixelSize);
    }

    /// <summary>raylib's built-in font has no spacing of its own; a TTF does.</summary>
    static float Spacing(Font font, float pixelSize) => font.BaseSize <= 10 ? pixelSize / 10f : 0f;

    /// <summary>Width of <paramref name="s"/>[start..end) at <paramref name="pixelSize"/>.</summary>
    public static float Measure(Font font, string s, int start, int end, float pixelSize)
    {
        float w = 0f;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(s, i, out int len);
            w += Advance(font, cp, pixelSize);
            i += len;
        }
        return w;
    }

    /// <summary>Draws <paramref name="s"/>[start..end) with its top left at <paramref name="pos"/>.</summary>
    public static void Draw(Font font, string s, int start, int end, Vector2 pos, float pixelSize, Color color)
    {
        float x = pos.X;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(s, i, out int len);
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(pos.Y)), pixelSize, color);
            x += Advance(font, cp, pixelSize);
            i += len;
        }
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
