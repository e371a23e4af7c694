/*
 * Draws a small text panel from timings and counts the caller hands to Draw once a frame. Draw
 * sums frame times while the panel is visible, rebuilds the cached strings when the refresh
 * interval has passed, then measures and draws those strings every visible frame. The font is
 * obtained on the first visible draw, so that draw needs raylib's window open, and Dispose must
 * run before the window closes.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Megastomp.Desktop;

/// <summary>
/// The frame-stats panel F3 shows in the top left corner: frames per second, frame time, draw calls,
/// drawn instances, objects and particles, in the game's panel and text colours. The figures are
/// averaged and rewritten four times a second, so they can be read and cost nothing in between.
/// </summary>
internal sealed class StatsOverlay : IDisposable
{
    static readonly Color PanelColor = new(0x14, 0x18, 0x20, 217);
    static readonly Color TextColor = new(0xF5, 0xF5, 0xF0, 0xFF);
    static readonly Color AccentColor = new(0xFF, 0x9F, 0x1C, 0xFF);
    const float RefreshSeconds = 0.25f;
    const int FontPixels = 20;

    readonly string? _fontPath;
    Font _font;
    bool _fontLoaded, _ownFont;
    readonly string[] _lines = new string[7];
    /// <summary>
    /// Starts at the full interval so the first visible Draw fills the lines at once instead of
    /// showing blanks.
    /// </summary>
    double _sinceRefresh = RefreshSeconds;
    double _frameSum;
    int _frames;
    bool _disposed;

    public StatsOverlay(string? fontPath)
    {
        _fontPath = fontPath;
        Array.Fill(_lines, "");
    }

    public bool Visible { get; set; }

    /// <summary>Adds the frame that just took <paramref name="frameSeconds"/>; draws the panel when shown.</summary>
    public void Draw(double frameSeconds, RenderStats stats)
    {
        // Hidden frames add nothing to the sums, so the mean covers visible frames only.
        if (!Visible) return;
        _frameSum += frameSeconds;
        _frames++;
        _sinceRefresh += frameSeconds;
        if (_sinceRefresh >= RefreshSeconds)
        {
            // Fifteen frames totalling 0.25 s give a mean of 0.01667 s, shown as 60 FPS and 16.67
            // ms.
            double mean = _frames > 0 ? _frameSum / _frames : 0.0;
            var c = CultureInfo.InvariantCulture;
            _lines[0] = mean > 0 ? string.Format(c, "{0:0} FPS", 1.0 / mean) : "- FPS";
            _lines[1] = string.Format(c, "frame {0:0.00} ms", mean * 1000.0);
            // The counts come from the frame that triggers the refresh; only the timings are
            // averaged.
            _lines[2] = string.Format(c, "draw calls {0}", stats.DrawCalls);
            _lines[3] = string.Format(c, "instances {0}", stats.Instances);
            _lines[4] = string.Format(c, "objects {0}", stats.Objects);
            _lines[5] = string.Format(c, "particles {0}", stats.Particles);
            _lines[6] = string.Format(c, "vertices {0:0.0}k", stats.Vertices / 1000.0);
            _sinceRefresh = 0;
            _frameSum = 0;
            _frames = 0;
        }
        var font = Font();
        // Never shrinks below the 720-pixel layout: a height of 1080 gives 1.5, so 30-pixel text.
        float scale = Math.Max(1f, Raylib.GetScreenHeight() / 720f);
        float px = FontPixels * scale, line = px * 1.3f, pad = 12f * scale;
        float width = 0f;
        for (int i = 0; i < _lines.Length; i++)
            width = MathF.Max(width, Raylib.MeasureTextEx(font, _lines[i], px, 0f).X);
        // The last line needs no gap beneath it, so line - px comes off: at scale 1, 182 + 24 - 6
        // = 200.
        var panel = new Rectangle(12f * scale, 12f * scale, width + pad * 2f, line * _lines.Length + pad * 2f - (line - px));
        UiShapes.RoundedRect(panel, 10f * scale, PanelColor);
        for (int i = 0; i < _lines.Length; i++)
        {
            var pos = new Vector2(panel.X + pad, panel.Y + pad + i * line);
            Raylib.DrawTextEx(font, _lines[i], pos, px, 0f, i == 0 ? AccentColor : TextColor);
        }
    }

    Font Font()
    {
        if (_fontLoaded) return _font;
        // Set before trying, so a failed load falls back to the default font without retrying
        // every frame.
        _fontLoaded = true;
        if (_fontPath != null)
        {
            _font = Raylib.LoadFontEx(_fontPath, 40, null, 0);
            _ownFont = Raylib.IsFontValid(_font) && _font.GlyphCount > 0;
            if (_ownFont)
            {
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                return _font;
            }
        }
        _font = Raylib.GetFontDefault();
        return _font;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Raylib owns its default font, so only one loaded here is unloaded.
        if (_ownFont) Raylib.UnloadFont(_font);
    }
}
