/*
 * Builds icons and rounded boxes out of raylib's circles, rings, rectangles and triangles. Draw
 * places an icon's parts as fractions of half the rectangle's shorter side, measured from its
 * centre with y downwards, and P turns such an offset into a screen point. Triangle, Quad, Thick
 * and Star fill the parts made from those points, while UiPainter also calls the rounded boxes and
 * Shade directly. Nothing is kept between calls, and colours are expected with any fading already
 * in their alpha.
 */
using System.Numerics;
using Megastomp.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Megastomp.Desktop;

/// <summary>The procedural icons of <see cref="Picture"/>, drawn with raylib's 2-D shapes.</summary>
internal static class UiShapes
{
    /// <summary>Draws <paramref name="shape"/> in <paramref name="rect"/>; <paramref name="scale"/> is pixels per canvas unit.</summary>
    public static void Draw(PictureShape shape, Rectangle rect, float rotationDegrees, float cornerRadius, float scale, RColor color)
    {
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // Sizing from the shorter side keeps icons undistorted: a 100 by 60 rectangle gives h =
        // 30, centred. The two rectangle shapes fill the whole rectangle instead.
        float s = MathF.Min(rect.Width, rect.Height);
        float h = s * 0.5f;
        float rad = rotationDegrees * Mathf.Deg2Rad;
        // Rotation reaches the shapes that use rad or rotationDegrees; rectangles, circle, ring,
        // heart, coin, pause and lock are drawn upright whatever the angle. Parts are painted in
        // order, so later ones cover earlier ones.
        switch (shape)
        {
            case PictureShape.Rectangle:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case PictureShape.RoundedRectangle:
                RoundedRect(rect, cornerRadius * scale, color);
                break;
            case PictureShape.Circle:
                Raylib.DrawCircleV(c, h, color);
                break;
            case PictureShape.Ring:
                Raylib.DrawRing(c, h * 0.68f, h, 0f, 360f, 48, color);
                break;
            case PictureShape.Triangle:
                Triangle(P(c, rad, 0f, -h), P(c, rad, -h * 0.9f, h * 0.75f), P(c, rad, h * 0.9f, h * 0.75f), color);
                break;
            case PictureShape.Play:
                Triangle(P(c, rad, -h * 0.55f, -h * 0.8f), P(c, rad, -h * 0.55f, h * 0.8f), P(c, rad, h * 0.8f, 0f), color);
                break;
            case PictureShape.Star:
                Star(c, h, rad, color);
                break;
            // Points up when unrotated. The shaft begins at -0.12h, slightly inside the head whose
            // base is at -0.1h, so no seam shows between them.
            case PictureShape.Arrow:
                // head
                Triangle(P(c, rad, 0f, -h), P(c, rad, -h * 0.75f, -h * 0.1f), P(c, rad, h * 0.75f, -h * 0.1f), color);
                // shaft
                Quad(P(c, rad, -h * 0.28f, -h * 0.12f), P(c, rad, h * 0.28f, -h * 0.12f), P(c, rad, h * 0.28f, h), P(c, rad, -h * 0.28f, h), color);
                break;
            // Both strokes share the elbow point, where the round ends from Thick close the
            // corner.
            case PictureShape.Check:
                Thick(P(c, rad, -h * 0.7f, 0f), P(c, rad, -h * 0.2f, h * 0.5f), s * 0.16f, color);
                Thick(P(c, rad, -h * 0.2f, h * 0.5f), P(c, rad, h * 0.75f, -h * 0.55f), s * 0.16f, color);
                break;
            case PictureShape.Cross:
                Thick(P(c, rad, -h * 0.65f, -h * 0.65f), P(c, rad, h * 0.65f, h * 0.65f), s * 0.16f, color);
                Thick(P(c, rad, h * 0.65f, -h * 0.65f), P(c, rad, -h * 0.65f, h * 0.65f), s * 0.16f, color);
                break;
            // The lobes' centres are 0.45h from the middle with radius 0.5h, so they overlap
            // there, and the triangle fills in from the lobes down to the tip.
            case PictureShape.Heart:
                Raylib.DrawCircleV(c + new Vector2(-h * 0.45f, -h * 0.3f), h * 0.5f, color);
                Raylib.DrawCircleV(c + new Vector2(h * 0.45f, -h * 0.3f), h * 0.5f, color);
                Triangle(c + new Vector2(-h * 0.93f, -h * 0.12f), c + new Vector2(h * 0.93f, -h * 0.12f), c + new Vector2(0f, h * 0.9f), color);
                break;
            case PictureShape.Coin:
                // The full disc stays visible as a darker rim, because the face painted over it
                // stops at 0.84h.
                Raylib.DrawCircleV(c, h, Shade(color, 0.72f));
                Raylib.DrawCircleV(c, h * 0.84f, color);
                Raylib.DrawRing(c, h * 0.56f, h * 0.66f, 0f, 360f, 40, Shade(color, 0.8f));
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.09f, c.Y - h * 0.38f, h * 0.18f, h * 0.76f), Shade(color, 0.8f));
                break;
            case PictureShape.Pause:
                RoundedRect(new Rectangle(c.X - h * 0.7f, c.Y - h * 0.8f, h * 0.5f, h * 1.6f), h * 0.12f, color);
                RoundedRect(new Rectangle(c.X + h * 0.2f, c.Y - h * 0.8f, h * 0.5f, h * 1.6f), h * 0.12f, color);
                break;
            case PictureShape.Lock:
                // the shackle, then the body over its feet, then the keyhole
                Raylib.DrawRing(c + new Vector2(0f, -h * 0.15f), h * 0.3f, h * 0.48f, 180f, 360f, 32, color);
                // The shackle's feet: their x ranges, 0.3h to 0.48h on each side, match the half
                // ring's band, and they run from just above its ends to just below the body's top
                // edge, leaving no gap.
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.48f, c.Y - h * 0.16f, h * 0.18f, h * 0.2f), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + h * 0.3f, c.Y - h * 0.16f, h * 0.18f, h * 0.2f), color);
                RoundedRect(new Rectangle(c.X - h * 0.72f, c.Y, h * 1.44f, h * 0.98f), h * 0.16f, color);
                var hole = Shade(color, 0.35f);
                Raylib.DrawCircleV(c + new Vector2(0f, h * 0.38f), h * 0.14f, hole);
                Raylib.DrawRectangleRec(new Rectangle(c.X - h * 0.06f, c.Y + h * 0.4f, h * 0.12f, h * 0.3f), hole);
                break;
            case PictureShape.Roar:
            {
                // the voice on the left, its waves widening as they go
                var mouth = P(c, rad, -h * 0.62f, 0f);
                Raylib.DrawCircleV(mouth, h * 0.24f, color);
                for (int i = 0; i < 3; i++)
                {
                    // Inner radii are 0.5h, 0.92h and 1.34h, with half-angles of 38, 44 and 50
                    // degrees. The last wave ends 1.51h from the mouth, which is 0.89h right of
                    // the centre when unrotated.
                    float inner = h * (0.5f + i * 0.42f), spread = 38f + i * 6f;
                    Raylib.DrawRing(mouth, inner, inner + h * 0.17f, rotationDegrees - spread, rotationDegrees + spread, 16, color);
                }
                break;
            }
            case PictureShape.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float deg = rotationDegrees + i * 45f;
                    // The origin is the bar's own middle, so it turns about the icon's centre and
                    // both ends stand out as teeth past the ring's 0.78h.
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, h * 0.36f, h * 2f), new Vector2(h * 0.18f, h), deg, color);
                }
                Raylib.DrawRing(c, h * 0.3f, h * 0.78f, 0f, 360f, 40, color);
                break;
        }
    }

    public static void RoundedRect(Rectangle r, float radiusPixels, RColor color)
    {
        // Also keeps the division by the shorter side below from meeting zero.
        if (r.Width <= 0f || r.Height <= 0f) return;
        float min = MathF.Min(r.Width, r.Height);
        if (radiusPixels <= 0.5f) { Raylib.DrawRectangleRec(r, color); return; }
        // raylib wants roundness as a fraction of half the shorter side, not pixels: radius 10 on
        // a 100 by 40 box is 0.5. The cap of 1 gives fully round ends.
        Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radiusPixels / min), Segments(radiusPixels), color);
    }

    public static void RoundedOutline(Rectangle r, float radiusPixels, float thickness, RColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f || thickness <= 0f) return;
        float min = MathF.Min(r.Width, r.Height);
        // A tiny radius becomes square corners here, matching the plain rectangle that RoundedRect
        // draws for it.
        float roundness = radiusPixels <= 0.5f ? 0f : MathF.Min(1f, 2f * radiusPixels / min);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, Segments(radiusPixels), thickness, color);
    }

    /// <summary>
    /// Larger corners get more segments to stay smooth: radius 20 gives 12, with 6 as the least and
    /// 24, reached at radius 40, as the most.
    /// </summary>
    static int Segments(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.6f), 6, 24);

    /// <summary>raylib only fills triangles wound one way on screen; this takes either.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With y downwards, a positive cross product means clockwise on screen: (0,0), (10,0),
        // (0,10) gives 100. Swapping two corners turns it counter-clockwise, the order raylib
        // fills.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// The corners must go round the outline in order, since the shape is split along the diagonal
    /// from a to c.
    /// </summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>
    /// raylib's line has flat ends; the circles round them, so the stroke reaches half its width
    /// past both points.
    /// </summary>
    static void Thick(Vector2 a, Vector2 b, float width, RColor color)
    {
        Raylib.DrawLineEx(a, b, width, color);
        Raylib.DrawCircleV(a, width * 0.5f, color);
        Raylib.DrawCircleV(b, width * 0.5f, color);
    }

    static void Star(Vector2 c, float r, float rad, RColor color)
    {
        float inner = r * 0.45f;
        var prev = P(c, rad, 0f, -r);
        // Ten triangles fan out from the centre in steps of 36 degrees. Even steps are tips at r,
        // odd ones the notches between them, and step 10 comes back to the top tip to close the
        // outline.
        for (int i = 1; i <= 10; i++)
        {
            float a = i * MathF.PI / 5f;
            float len = i % 2 == 0 ? r : inner;
            var next = P(c, rad, MathF.Sin(a) * len, -MathF.Cos(a) * len);
            Triangle(c, prev, next, color);
            prev = next;
        }
    }

    /// <summary>The point (<paramref name="x"/>, <paramref name="y"/>) from <paramref name="c"/>, turned clockwise on screen by <paramref name="rad"/>.</summary>
    static Vector2 P(Vector2 c, float rad, float x, float y)
    {
        // Same result as below without the trigonometry. As a check on direction, a quarter turn
        // takes (0, -h), straight up, to (h, 0), on the right.
        if (rad == 0f) return new Vector2(c.X + x, c.Y + y);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        return new Vector2(c.X + x * cos - y * sin, c.Y + x * sin + y * cos);
    }

    /// <summary>
    /// Darkens by k, which must lie in 0 to 1 for the products to fit a byte: 200 at 0.6 is 120.
    /// Alpha is kept, so a faded colour's shade is equally faded.
    /// </summary>
    public static RColor Shade(RColor c, float k) =>
        new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
