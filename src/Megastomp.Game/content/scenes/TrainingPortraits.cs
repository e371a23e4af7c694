using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The monsters' faces for the training ground's character selection and its display, painted by the
/// game from each monster's colours and signature (horns, spikes, a heavy brow, a snake's head, a
/// dragon's glowing mouth, wings): a round badge, soft-edged, no image files. Also the templates the
/// training ground builds the chosen monster from.
/// </summary>
internal static class TrainingPortraits
{
    public const int Size = 160;

    [SharedAcrossHosts("painted once per process from the packed roster's colours; the pictures never change")]
    static readonly Dictionary<int, Texture2D> Painted = new();

    /// <summary>The portrait of monster <paramref name="monster"/>, painted once per run.</summary>
    public static Texture2D Of(int monster, Roster? roster = null)
    {
        roster ??= Roster.Packed;
        lock (Painted)
        {
            if (Painted.TryGetValue(monster, out var done)) return done;
            var entry = roster.Entry(monster) ?? throw new ArgumentOutOfRangeException(nameof(monster), $"no monster number {monster} in the roster");
            var texture = new Texture2D("Portrait " + entry.Name, Size, Size, Paint(entry));
            Painted[monster] = texture;
            return texture;
        }
    }

    /// <summary>A template that builds monster <paramref name="monster"/> as the menus show it, named after the monster.</summary>
    public static Prefab Template(int monster) =>
        new("Trainee " + monster, root => MonsterModels.BuildInto(root, monster));

    /// <summary>The monster number a template of <see cref="Template"/> builds, or -1 for another template.</summary>
    public static int MonsterOf(Prefab? template)
    {
        if (template == null || !template.Name.StartsWith("Trainee ", StringComparison.Ordinal)) return -1;
        return int.TryParse(template.Name.AsSpan(8), out int n) ? n : -1;
    }

    // ---- painting ---------------------------------------------------------------------------------

    static Color[] Paint(RosterEntry e)
    {
        var px = new Color[Size * Size];
        var skin = e.Body;
        var accent = e.Accent;
        var belly = Color.Lerp(skin, new Color(0.96f, 0.9f, 0.78f), 0.45f);
        var back = Color.Lerp(skin, new Color(0.08f, 0.09f, 0.13f), 0.72f);
        var eyeWhite = new Color(0.94f, 0.93f, 0.89f);
        var pupil = new Color(0.09f, 0.1f, 0.13f);
        bool snake = e.Signature == "snake";
        float headW = snake ? 0.26f : 0.31f, headH = snake ? 0.3f : 0.27f;
        var head = new Vector2(0.5f, 0.56f);
        const float aa = 1.5f / Size;

        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
            // the badge: a dark disc in the monster's colour, lighter toward the top
            float badge = Circle(p, new Vector2(0.5f, 0.5f), 0.48f);
            var c = Color.Lerp(back, Color.Lerp(back, skin, 0.35f), 1f - p.Y);
            c = c.WithAlpha(Cover(badge, aa));

            // wings behind the head
            if (e.Signature == "wings")
            {
                float wl = Triangle(p, new(0.12f, 0.28f), new(0.36f, 0.5f), new(0.2f, 0.68f));
                float wr = Triangle(p, new(0.88f, 0.28f), new(0.64f, 0.5f), new(0.8f, 0.68f));
                c = Over(c, Color.Lerp(skin, accent, 0.35f), Cover(MathF.Min(wl, wr), aa) * Inside(badge, aa));
            }
            // horns and spikes stand up behind the top of the head
            if (e.Signature is "horns" or "dragon")
            {
                float hl = Triangle(p, new(0.27f, 0.42f), new(0.38f, 0.36f), new(0.22f, 0.14f));
                float hr = Triangle(p, new(0.73f, 0.42f), new(0.62f, 0.36f), new(0.78f, 0.14f));
                c = Over(c, e.Signature == "dragon" ? accent : new Color(0.91f, 0.89f, 0.85f), Cover(MathF.Min(hl, hr), aa) * Inside(badge, aa));
            }
            if (e.Signature == "spikes")
            {
                float s = float.MaxValue;
                for (int i = 0; i < 3; i++)
                {
                    float cx = 0.36f + i * 0.14f;
                    s = MathF.Min(s, Triangle(p, new(cx - 0.06f, 0.34f), new(cx + 0.06f, 0.34f), new(cx, 0.18f - (i == 1 ? 0.04f : 0f))));
                }
                c = Over(c, accent, Cover(s, aa));
            }

            // the head, shaded from the top left
            float hd = Ellipse(p, head, headW, headH);
            float light = Math.Clamp(0.62f + (head.Y - p.Y) * 1.1f + (head.X - p.X) * 0.5f, 0.45f, 1.05f);
            var shade = new Color(skin.R * light, skin.G * light, skin.B * light);
            c = Over(c, Color.Lerp(shade, new Color(0.05f, 0.05f, 0.07f), 0.35f), Cover(hd, aa));
            c = Over(c, shade, Cover(hd + 0.012f, aa));

            // the muzzle and the mouth
            float muzzle = Ellipse(p, new Vector2(0.5f, snake ? 0.72f : 0.69f), headW * 0.62f, headH * 0.4f);
            c = Over(c, belly, Cover(muzzle, aa));
            float mouth = Ellipse(p, new Vector2(0.5f, snake ? 0.75f : 0.72f), headW * 0.42f, 0.018f);
            var mouthColor = e.Signature == "dragon" ? new Color(1f, 0.55f, 0.16f) : new Color(0.3f, 0.1f, 0.12f);
            c = Over(c, mouthColor, Cover(mouth, aa));
            if (snake)
            {
                float tongue = Triangle(p, new(0.48f, 0.76f), new(0.52f, 0.76f), new(0.5f, 0.88f));
                c = Over(c, new Color(0.85f, 0.2f, 0.25f), Cover(tongue, aa));
            }

            // eyes with pupils looking a little to the side, under a brow
            for (int side = -1; side <= 1; side += 2)
            {
                var eye = new Vector2(0.5f + side * headW * 0.42f, 0.52f);
                c = Over(c, eyeWhite, Cover(Circle(p, eye, 0.062f), aa));
                c = Over(c, pupil, Cover(Circle(p, eye + new Vector2(0.012f, 0.008f), 0.03f), aa));
                if (e.Signature is "fists" or "horns")
                {
                    float brow = Segment(p, eye + new Vector2(-0.07f * side, -0.085f), eye + new Vector2(0.07f * side, -0.06f)) - 0.018f;
                    c = Over(c, Color.Lerp(skin, new Color(0.05f, 0.05f, 0.07f), 0.55f), Cover(brow, aa));
                }
            }

            // a thin accent rim around the badge
            float ring = MathF.Abs(badge) - 0.012f;
            c = Over(c, accent.WithAlpha(0.9f), Cover(ring, aa));
            px[y * Size + x] = c;
        }
        return px;
    }

    /// <summary>Signed distance (negative inside) of a circle.</summary>
    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>Close enough to a signed distance of an ellipse for soft edges.</summary>
    static float Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        var q = new Vector2((p.X - c.X) / rx, (p.Y - c.Y) / ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance of a triangle: the largest of the three edge distances (negative inside).</summary>
    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        float s = area < 0 ? -1f : 1f;
        return MathF.Max(Edge(p, a, b, s), MathF.Max(Edge(p, b, c, s), Edge(p, c, a, s)));
    }

    static float Edge(Vector2 p, Vector2 a, Vector2 b, float s)
    {
        var d = b - a;
        var n = Vector2.Normalize(new Vector2(d.Y, -d.X)) * s;
        return Vector2.Dot(p - a, n);
    }

    static float Cover(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    static float Inside(float badge, float aa) => Cover(badge, aa);

    static Color Over(Color under, Color over, float alpha)
    {
        float a = over.A * alpha;
        var mixed = Color.Lerp(under, over, a);
        return mixed.WithAlpha(MathF.Max(under.A, a));
    }
}
