/*
 * Paints the game's widgets with raylib in screen pixels, taking a flat draw list from each canvas
 * and going over it twice: widgets first, then scroll bars. Before an entry is drawn, its clip
 * rectangle and its alpha are put into shared state, and the colour helpers multiply that alpha
 * into what the widget methods pass to raylib. Most shapes go through UiShapes and glyphs through
 * UiFonts, while line breaking is done here. Labels share one line list, so a label must be broken
 * into lines and drawn before the next one starts.
 */
using System.Numerics;
using Megastomp.Engine;
using Raylib_cs;
using EColor = Megastomp.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Megastomp.Desktop;

/// <summary>
/// Draws the canvases over the 3D frame, lowest sort order first, each canvas's widgets in draw
/// order. Widgets inside a scroll view are clipped to it. Call <see cref="Draw"/> between
/// BeginDrawing and EndDrawing, after the world.
/// </summary>
public sealed class UiPainter : IDisposable
{
    static readonly RColor FocusColor = new(255, 214, 64, 255);

    readonly UiFonts _fonts;
    /// <summary>
    /// The lines of the label being drawn, as a start index, an end index (exclusive) into its text
    /// and a width in pixels. BreakLines refills the list for each label, so the indexes mean
    /// nothing once another label begins; keeping one list avoids allocating per frame.
    /// </summary>
    readonly List<(int Start, int End, float Width)> _lines = new();
    /// <summary>
    /// Whether scissor mode is on, and with which rectangle, as last set by Clip. Clip decides from
    /// these two fields whether raylib needs a call at all, so they must change together with
    /// raylib's own state.
    /// </summary>
    bool _scissorOn;
    RectF _scissor;

    /// <summary>Call after the window exists: it loads the typeface.</summary>
    public UiPainter() { _fonts = new UiFonts(); }

    /// <summary>The font file the labels use, or null for raylib's built-in font.</summary>
    public string? FontPath => _fonts.FontPath;

    /// <summary>Draws every active canvas of <paramref name="host"/>.</summary>
    public void Draw(GameHost host)
    {
        var canvases = host.UI.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            var entries = canvas.BuildDrawList();
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                // Skipped before Clip, so an invisible widget causes no scissor change either.
                if (e.Alpha <= 0f) continue;
                // Clip and alpha must both be set before DrawWidget, which takes neither as an
                // argument of its own.
                Clip(e.IsClipped, e.Clip);
                _alpha = e.Alpha;
                DrawWidget(e);
            }
            // scroll bars go over the content they scroll
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Widget is not ScrollView sv || !sv.ShowScrollbar || e.Alpha <= 0f) continue;
                // The first pass left the state at its last widget, so the scroll view's own clip
                // and alpha are set again for its bar.
                Clip(e.IsClipped, e.Clip);
                _alpha = e.Alpha;
                DrawScrollbar(sv, e);
            }
            // Back to opaque and unclipped, so neither setting leaks into the next canvas or into
            // whatever is drawn after the interface.
            _alpha = 1f;
            Clip(false, default);
        }
    }

    void Clip(bool on, RectF rect)
    {
        // Neighbouring entries often share a clip, and each scissor change makes raylib flush its
        // batch, so an unchanged state returns early. The rectangle is ignored when clipping is
        // off both before and after.
        if (on == _scissorOn && (!on || rect == _scissor)) return;
        // Scissor modes do not nest in raylib: the old one is ended before another begins.
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = on;
        _scissor = rect;
        if (on)
        {
            // Rounded outwards to whole pixels so that no partly covered edge is lost: X 10.4 to
            // XMax 20.2 becomes x 10, width 11. An inverted rectangle gives size 0, which hides
            // everything, instead of a negative size.
            int x = (int)MathF.Floor(rect.X), y = (int)MathF.Floor(rect.Y);
            int w = Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(rect.YMax) - y);
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    void DrawWidget(in UIDrawEntry e)
    {
        var r = ToRect(e.Rect);
        // Pixels per canvas unit; radii, outlines and font sizes are multiplied by it, while the
        // entry's rectangle is used as it stands.
        float k = e.Scale;
        switch (e.Widget)
        {
            case Panel p:
                if (p.Color.A > 0f) UiShapes.RoundedRect(r, p.CornerRadius * k, ToRay(p.Color));
                if (p.OutlineWidth > 0f && p.OutlineColor.A > 0f) UiShapes.RoundedOutline(r, p.CornerRadius * k, p.OutlineWidth * k, ToRay(p.OutlineColor));
                break;
            case Label l:
                DrawLabel(l, e.Rect, k);
                break;
            case FillBar f:
                DrawFillBar(f, e.Rect, k);
                break;
            case Picture pic:
                // The corner radius goes in unscaled because UiShapes.Draw multiplies it by k
                // itself; the panel case above scales its own.
                if (pic.Color.A > 0f) UiShapes.Draw(pic.Shape, r, pic.Rotation, pic.CornerRadius, k, ToRay(pic.Color));
                break;
            case Button b:
                DrawButton(b, r, k);
                break;
            case Slider s:
                DrawSlider(s, e.Rect, k);
                break;
            case ScrollView sv:
                // Just the background is painted here; the bar waits for the second pass in Draw.
                if (sv.BackColor.A > 0f) Raylib.DrawRectangleRec(r, ToRay(sv.BackColor));
                break;
            case Joystick j:
                DrawJoystick(j, k);
                break;
            // The full name is needed because raylib has an Image type too.
            case Megastomp.Engine.Image img: ImagePainter.Draw(img, r, k); break;
        }
    }

    static void DrawButton(Button b, Rectangle r, float k)
    {
        float radius = b.CornerRadius * k;
        var color = ToRay(b.CurrentColor);
        bool pressed = b.IsPressed && b.Interactable;
        // Scales with the canvas but stays at least 2 pixels, so the depth still shows on a small
        // window. The lip hangs below the button's rectangle by this much.
        float lip = MathF.Max(2f, 5f * k);
        // a darker lip under the face gives the button depth; pressing pushes the face down onto it
        if (!pressed) UiShapes.RoundedRect(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), radius, UiShapes.Shade(color, 0.6f));
        // A pressed face lands exactly where the lip was, so the button's bottom edge does not
        // move.
        var face = pressed ? new Rectangle(r.X, r.Y + lip, r.Width, r.Height) : r;
        UiShapes.RoundedRect(face, radius, color);
        // Drawn round the unpressed rectangle, so the ring stays put while the face moves.
        if (b.IsFocused) FocusRing(r, radius, k);
    }

    static void FocusRing(Rectangle r, float radius, float k)
    {
        float pad = MathF.Max(3f, 5f * k);
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        // Adding the padding to the radius keeps the ring's corners concentric with the widget's.
        // FocusColor is already in bytes, so it takes the widget's alpha through Faded and not
        // ToRay.
        UiShapes.RoundedOutline(ring, radius + pad, MathF.Max(2f, 4f * k), Faded(FocusColor));
    }

    static void DrawFillBar(FillBar f, RectF rect, float k)
    {
        float radius = f.CornerRadius * k;
        if (f.BackColor.A > 0f) UiShapes.RoundedRect(ToRect(rect), radius, ToRay(f.BackColor));
        var filled = f.FilledRect(rect);
        // A fill of half a pixel or less would show as a stray sliver at the end of an empty bar.
        if (filled.Width <= 0.5f || filled.Height <= 0.5f || f.Color.A <= 0f) return;
        // The radius cannot exceed half the fill's shorter side: at radius 10, a fill 6 wide and
        // 20 high gets radius 3.
        float fr = MathF.Min(radius, MathF.Min(filled.Width, filled.Height) * 0.5f);
        UiShapes.RoundedRect(ToRect(filled), fr, ToRay(f.Color));
    }

    static void DrawSlider(Slider s, RectF rect, float k)
    {
        float trackH = MathF.Max(4f, rect.Height * 0.32f);
        float cy = rect.Y + rect.Height * 0.5f;
        var track = new Rectangle(rect.X, cy - trackH * 0.5f, rect.Width, trackH);
        UiShapes.RoundedRect(track, trackH * 0.5f, ToRay(s.BackColor));
        // The knob's centre travels the full width of the rectangle, so at either end half the
        // knob stands outside it.
        float x = rect.X + rect.Width * s.NormalizedValue;
        var fillColor = s.Interactable ? s.FillColor : s.DisabledColor;
        if (x - rect.X > 0.5f) UiShapes.RoundedRect(new Rectangle(rect.X, track.Y, x - rect.X, trackH), trackH * 0.5f, ToRay(fillColor));
        float knob = rect.Height * 0.5f;
        // The knob's shadow, a little lower, has to come before the knob that covers most of it.
        Raylib.DrawCircleV(new Vector2(x, cy + MathF.Max(1f, 2f * k)), knob, Faded(new RColor(0, 0, 0, 90)));
        Raylib.DrawCircleV(new Vector2(x, cy), knob, ToRay(s.Interactable ? s.HandleColor : s.DisabledColor));
        if (s.IsPressed) Raylib.DrawCircleV(new Vector2(x, cy), knob * 0.45f, ToRay(fillColor));
        if (s.IsFocused) FocusRing(ToRect(rect), rect.Height * 0.5f, k);
    }

    static void DrawScrollbar(ScrollView sv, in UIDrawEntry e)
    {
        if (sv.Content == null) return;
        var view = e.Rect;
        var content = UIRect.Of(sv.Content).ScreenRect;
        float thick = MathF.Max(3f, 6f * e.Scale);
        var color = ToRay(sv.ScrollbarColor);
        // Half a pixel of slack keeps rounding from showing a bar when the content just fits.
        // Passing this test also means the content's height is above zero for the division below.
        if (sv.Vertical && content.Height > view.Height + 0.5f)
        {
            // The bar is to the view as the view is to the content: a 300 pixel view of 900 pixels
            // of content gets a 100 pixel bar. Two thicknesses is the least, so very long content
            // still leaves a visible bar.
            float len = MathF.Max(thick * 2f, view.Height * view.Height / content.Height);
            // Vertical scroll position is 1 at the top and 0 at the bottom, while screen y grows
            // downwards, hence the flip; the horizontal one below needs none.
            float t = 1f - sv.ScrollPosition.Y;
            var bar = new Rectangle(view.XMax - thick - 2f, view.Y + (view.Height - len) * t, thick, len);
            UiShapes.RoundedRect(bar, thick * 0.5f, color);
        }
        if (sv.Horizontal && content.Width > view.Width + 0.5f)
        {
            float len = MathF.Max(thick * 2f, view.Width * view.Width / content.Width);
            float t = sv.ScrollPosition.X;
            var bar = new Rectangle(view.X + (view.Width - len) * t, view.YMax - thick - 2f, len, thick);
            UiShapes.RoundedRect(bar, thick * 0.5f, color);
        }
    }

    static void DrawJoystick(Joystick j, float k)
    {
        float r = j.Radius * k;
        var c = j.Centre;
        var ring = ToRay(j.RingColor);
        // The disc inside the ring has a third of the ring's alpha, which already includes the
        // widget's fade.
        Raylib.DrawCircleV(c, r, new RColor(ring.R, ring.G, ring.B, (byte)(ring.A / 3)));
        Raylib.DrawRing(c, r - MathF.Max(2f, 4f * k), r, 0f, 360f, 48, ring);
        Raylib.DrawCircleV(j.KnobPosition, r * 0.45f, ToRay(j.KnobColor));
    }

    void DrawLabel(Label l, RectF rect, float k)
    {
        var text = l.Text;
        if (text.Length == 0 || l.Color.A <= 0f) return;
        float px = l.FontSize * k;
        if (px < 1f) return;
        var font = _fonts.Pick(px);
        // An infinite width can never be exceeded, so an unwrapped label breaks at new lines
        // alone.
        BreakLines(font, text, px, l.Wrap ? rect.Width : float.PositiveInfinity);
        float lineH = px * 1.2f;
        // Centres the block of lines, then centres the glyphs within their line. With height 100,
        // size 20 and two lines of 24, the first starts 26 + 2 = 28 pixels down. Text too tall for
        // the rectangle spills out equally above and below.
        float y = rect.Y + (rect.Height - _lines.Count * lineH) * 0.5f + (lineH - px) * 0.5f;
        var color = ToRay(l.Color);
        var shadow = ToRay(l.ShadowColor);
        float shadowOffset = MathF.Max(1f, px * 0.06f);
        for (int i = 0; i < _lines.Count; i++)
        {
            var (start, end, width) = _lines[i];
            float x = l.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.XMax - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            if (l.Shadow && l.ShadowColor.A > 0f)
                UiFonts.Draw(font, text, start, end, new Vector2(x + shadowOffset, y + shadowOffset), px, shadow);
            UiFonts.Draw(font, text, start, end, new Vector2(x, y), px, color);
            y += lineH;
        }
    }

    /// <summary>Splits <paramref name="text"/> at new lines, and at spaces where a line would be wider than <paramref name="maxWidth"/>; a single word too wide is split where it overflows.</summary>
    void BreakLines(Font font, string text, float px, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0;
        while (true)
        {
            // After a final new line, lineStart equals the text's length, which IndexOf accepts;
            // the result is an empty last line that still takes up height.
            int hardEnd = text.IndexOf('\n', lineStart);
            if (hardEnd < 0) hardEnd = text.Length;
            WrapParagraph(font, text, lineStart, hardEnd, px, maxWidth);
            if (hardEnd >= text.Length) break;
            lineStart = hardEnd + 1;
        }
    }

    /// <summary>
    /// Adds the lines of one paragraph, filling each as far as it goes. With glyphs 10 wide and a
    /// limit of 50, "one two" overflows at "w": the line (0, 3, 30) is added and the next restarts
    /// at "t". An empty paragraph adds one empty line.
    /// </summary>
    void WrapParagraph(Font font, string text, int start, int end, float px, float maxWidth)
    {
        int lineStart = start;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        int i = start;
        while (i < end)
        {
            int cp = UiFonts.CodepointAt(text, i, out int len);
            float adv = UiFonts.Advance(font, cp, px);
            if (cp == ' ')
            {
                lastSpace = i;
                // The width before the space, so a line broken here is aligned without it.
                widthAtSpace = width;
            }
            else if (width + adv > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    _lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    // The start of the word moves down to the new line, so its width up to i is
                    // measured afresh; the current character is added below.
                    width = UiFonts.Measure(font, text, lineStart, i, px);
                }
                else
                {
                    _lines.Add((lineStart, i, width));
                    lineStart = i;
                    width = 0f;
                }
                // That space belongs to the line just finished and must not be used for a break
                // again.
                lastSpace = -1;
            }
            width += adv;
            i += len;
        }
        // trailing spaces take no room when centring or right-aligning
        int trimmed = end;
        while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
        // The range keeps its trailing spaces, which draw nothing; only the width leaves them out.
        _lines.Add((lineStart, end, trimmed == end ? width : UiFonts.Measure(font, text, lineStart, trimmed, px)));
    }

    static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    // the see-through-ness of the widget being drawn (its rectangles' alphas multiplied); drawing is on one thread
    static float _alpha = 1f;

    /// <summary>
    /// Channels are clamped before scaling so that the byte casts cannot wrap. Alpha is the
    /// colour's times the widget's: 0.5 and 0.5 give 64.
    /// </summary>
    static RColor ToRay(EColor c) => new(
        (byte)MathF.Round(Mathf.Clamp01(c.R) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(c.G) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(c.B) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(c.A) * _alpha * 255f));

    static RColor Faded(RColor c) => new(c.R, c.G, c.B, (byte)MathF.Round(c.A * _alpha));

    /// <summary>Frees the font atlases; call before the window closes (they live on the graphics card).</summary>
    public void Dispose()
    {
        // A completed Draw has already turned the scissor off, so this matters when one was cut
        // short by an exception.
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = false;
        _fonts.Dispose();
    }
}
