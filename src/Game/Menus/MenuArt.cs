/*
 * Paints each icon into a texture when it is first asked for and keeps the sprite in one
 * dictionary, so later calls return the same object. Apart from SideShade and Card, which fill
 * their own textures, the icons go through Get, which hands a painter the point p, from -1 to 1 on
 * both axes with y growing downwards, and the width of one texel. Painters join distances with Min
 * for a union and Max for an overlap, and Cover turns the result into alpha.
 */
using System.Numerics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Menus;

/// <summary>
/// The menu's icons, painted once in code from distance functions (smooth edges at any size): coin, star, lock,
/// check mark, trophy, arrows, a gift box and the card backgrounds.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Keyed by sprite name alone: a second shape painted under a name already in use would come
    /// back as the first one.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();

    private const int Size = 128;

    public static Sprite Coin => Get("Coin", (p, px) =>
    {
        float r = p.Length();
        var rim = Color.FromHex("#C77A00");
        var face = Color.FromHex("#FFD23F");
        var inner = Color.FromHex("#FFE27A");
        // The disc's outline becomes the alpha at the end; the colours below are laid on from the
        // edge inwards, each over the last.
        float outer = Cover(r - 0.92f, px);
        if (outer <= 0) return Color.clear;
        var c = Color.Lerp(rim, face, Cover(r - 0.78f, px));
        // Abs turns the circle at 0.6 into a ring from 0.55 to 0.65, painted in the rim colour
        // over the face.
        c = Color.Lerp(c, rim, Cover(MathF.Abs(r - 0.6f) - 0.05f, px));
        c = Color.Lerp(c, inner, Cover(Segment(p, new(-0.15f, -0.3f), new(0.25f, 0.25f)) - 0.07f, px) * 0.7f);
        return c.WithAlpha(outer);
    });

    public static Sprite Star => Get("Star", (p, px) => Color.white.WithAlpha(Cover(StarDistance(p, 0.92f, 0.42f), px)));

    public static Sprite Lock => Get("Lock", (p, px) =>
    {
        float body = RoundBox(p - new Vector2(0, 0.28f), new(0.62f, 0.48f), 0.12f);
        float shackle = MathF.Abs(new Vector2(p.X, MathF.Min(p.Y + 0.2f, 0f)).Length() - 0.38f) - 0.1f;
        if (p.Y > -0.2f && p.Y < -0.1f) shackle = MathF.Min(shackle, MathF.Abs(MathF.Abs(p.X) - 0.38f) - 0.1f);
        float d = MathF.Min(body, shackle);
        // The keyhole is a circle joined to a narrow slot below it; multiplying by one minus its
        // cover then cuts it out of the lock.
        float hole = MathF.Min((p - new Vector2(0, 0.22f)).Length() - 0.1f, RoundBox(p - new Vector2(0, 0.38f), new(0.04f, 0.14f), 0.02f));
        return Color.white.WithAlpha(Cover(d, px) * (1 - Cover(hole, px)));
    });

    public static Sprite Check => Get("Check", (p, px) =>
    {
        // Both strokes share the corner (-0.18, 0.46), and subtracting 0.14 thickens them to 0.28
        // with round ends, so the joint has no notch.
        float d = MathF.Min(Segment(p, new(-0.62f, 0.02f), new(-0.18f, 0.46f)), Segment(p, new(-0.18f, 0.46f), new(0.66f, -0.48f))) - 0.14f;
        return Color.white.WithAlpha(Cover(d, px));
    });

    public static Sprite Trophy => Get("Trophy", (p, px) =>
    {
        var gold = Color.FromHex("#FFC83D");
        var dark = Color.FromHex("#C77A00");
        // Max keeps only what lies in both shapes: the circle around (0, -0.3), cut off flat above
        // y = -0.62, where the rim sits.
        float cup = MathF.Max((p - new Vector2(0, -0.3f)).Length() - 0.5f, -0.62f - p.Y);
        float rim = RoundBox(p - new Vector2(0, -0.62f), new(0.56f, 0.07f), 0.04f);
        // Taking the absolute x mirrors one handle to both sides; the Max below keeps only the
        // part of its ring beyond x = 0.5, outside the cup.
        var h = new Vector2(MathF.Abs(p.X) - 0.5f, p.Y + 0.38f);
        float handles = MathF.Max(MathF.Abs(h.Length() - 0.2f) - 0.06f, 0.5f - MathF.Abs(p.X));
        float stem = RoundBox(p - new Vector2(0, 0.36f), new(0.09f, 0.2f), 0.03f);
        float foot = RoundBox(p - new Vector2(0, 0.7f), new(0.4f, 0.11f), 0.05f);
        float d = MathF.Min(MathF.Min(MathF.Min(cup, rim), handles), MathF.Min(stem, foot));
        float a = Cover(d, px);
        if (a <= 0) return Color.clear;
        float shine = Cover(Segment(p, new(-0.28f, -0.48f), new(-0.2f, -0.12f)) - 0.06f, px);
        // Darkens downwards by at most 70%: at y = 0.1 the mix is 0.7 / 1.4 * 0.7 = 0.35.
        var c = Color.Lerp(gold, dark, Math.Clamp((p.Y + 0.6f) / 1.4f, 0, 1) * 0.7f);
        return Color.Lerp(c, Color.white, shine * 0.7f).WithAlpha(a);
    });

    public static Sprite Gift => Get("Gift", (p, px) =>
    {
        var box = Color.FromHex("#E5484D");
        var ribbon = Color.FromHex("#FFD23F");
        float body = RoundBox(p - new Vector2(0, 0.22f), new(0.66f, 0.56f), 0.08f);
        float lid = RoundBox(p - new Vector2(0, -0.42f), new(0.76f, 0.16f), 0.06f);
        // Stretching x by 1.2 before measuring narrows the circle to a loop about 0.17 wide and
        // 0.2 high from its centre.
        float bowL = new Vector2((p.X + 0.22f) * 1.2f, p.Y + 0.7f).Length() - 0.2f;
        float bowR = new Vector2((p.X - 0.22f) * 1.2f, p.Y + 0.7f).Length() - 0.2f;
        float shape = MathF.Min(MathF.Min(body, lid), MathF.Min(bowL, bowR));
        float a = Cover(shape, px);
        if (a <= 0) return Color.clear;
        bool onRibbon = MathF.Abs(p.X) < 0.12f || MathF.Min(bowL, bowR) < 0 || (MathF.Abs(p.Y + 0.42f) < 0.16f && MathF.Abs(p.X) < 0.12f);
        return (onRibbon ? ribbon : box).WithAlpha(a);
    });

    public static Sprite ArrowLeft => Get("ArrowLeft", (p, px) => Color.white.WithAlpha(Cover(Chevron(new(-p.X, p.Y)), px)));

    public static Sprite ArrowRight => Get("ArrowRight", (p, px) => Color.white.WithAlpha(Cover(Chevron(p), px)));

    /// <summary>A medal in greys to be tinted gold, silver or bronze: a disc with a raised rim and a star on its face.</summary>
    public static Sprite Medal => Get("Medal", (p, px) =>
    {
        float r = p.Length();
        float a = Cover(r - 0.94f, px);
        if (a <= 0) return Color.clear;
        float face = Cover(r - 0.74f, px);
        // Scaling the point up draws the star 1.35 times smaller; dividing the distance back keeps
        // its edge one texel wide.
        float star = Cover(StarDistance(p * 1.35f, 0.92f, 0.42f) / 1.35f, px);
        // The rim comes out at 0.72, the face at 1 and the star at 0.72 + 0.28 - 0.18 = 0.82,
        // before the light is applied.
        float shade = 0.72f + 0.28f * face - 0.18f * star;
        // light from the top left
        shade *= 1f - 0.18f * Math.Clamp((p.X + p.Y) * 0.5f + 0.5f, 0, 1);
        return new Color(shade, shade, shade, a);
    });

    /// <summary>A soft round glow for highlights behind icons.</summary>
    public static Sprite Glow => Get("Glow", (p, _) =>
    {
        float r = p.Length();
        // Without the floor at 0 the corners would light up again, since r reaches 1.41 there and
        // squaring removes the minus sign.
        float a = MathF.Max(0, 1 - r);
        return Color.white.WithAlpha(a * a);
    });

    /// <summary>A left-to-right shade that keeps text readable over the 3D scene.</summary>
    public static Sprite SideShade => cache.TryGetValue("SideShade", out var s) ? s : cache["SideShade"] = new Sprite("SideShade",
        Clamped(new Texture2D("SideShade", 256, 4).Fill((u, _) => new Color(0.02f, 0.05f, 0.1f, 0.78f * MathF.Pow(MathF.Max(0, 1 - u * 1.02f), 1.6f)))));

    /// <summary>The background of a day card: a rounded card with a light top edge, tinted by the image colour.</summary>
    public static Sprite Card => cache.TryGetValue("Card", out var s) ? s : cache["Card"] = new Sprite("Card",
        Clamped(new Texture2D("Card", 128, 160)).Fill((u, v) =>
        {
            // Works in pixels from the centre here, not in -1 to 1, so the corner radius stays
            // round on a card that is not square.
            var p = new Vector2((u - 0.5f) * 128, (v - 0.5f) * 160);
            float d = RoundBox(p, new(62, 78), 18);
            float a = Math.Clamp(0.5f - d, 0, 1);
            float shade = 0.55f + 0.45f * (1 - v);
            // The strip within 4 pixels of the border is 1.2 times as bright on all sides; at the
            // bottom 0.55 becomes 0.66.
            float edge = d > -4 ? 1.2f : 1f;
            return new Color(shade * edge, shade * edge, shade * edge, a);
        }));

    private static Texture2D Clamped(Texture2D t)
    {
        // With repeat on, filtering at the border would mix in colour from the opposite edge.
        t.Repeat = false;
        return t;
    }

    private static float Chevron(Vector2 p) =>
        MathF.Min(Segment(p, new(-0.25f, -0.55f), new(0.3f, 0f)), Segment(p, new(0.3f, 0f), new(-0.25f, 0.55f))) - 0.13f;

    private static Sprite Get(string name, Func<Vector2, float, Color> paint)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        var tex = new Texture2D(name, Size, Size);
        // The 2 units from -1 to 1 spread over 128 texels, so one texel is 0.015625 units.
        float px = 2f / Size;
        tex.Fill((u, v) => paint(new Vector2(u * 2 - 1, v * 2 - 1), px));
        tex.Repeat = false;
        return cache[name] = new Sprite(name, tex);
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside).</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary>
    /// Distance from p to the nearest point of the line from a to b. The ends must differ, or the
    /// division gives NaN.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp stops at the ends: for a line from (0, 0) to (1, 0) and p = (2, 1), t drops
        // from 2 to 1 and the distance is 1.41.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>
    /// Signed distance to a rounded box around the origin. The half size includes the rounding, so
    /// r must not exceed its smaller side: with half (0.62, 0.48) and r 0.12, the point (0.62, 0)
    /// gives 0.12 + 0 - 0.12 = 0, right on the edge.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static float StarDistance(Vector2 p, float outer, float inner)
    {
        // Distance to a five-pointed star by testing the edges of its ten-corner outline.
        float best = float.MaxValue;
        bool inside = false;
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top point and steps 36 degrees, alternating long and short radii; the
            // 0.06 added to y below moves the star down to centre it by eye, as its top point
            // reaches further than its feet.
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r + 0.06f);
        }
        // Starting j at 9 makes the first edge run from the last corner to the first, which closes
        // the outline.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            best = MathF.Min(best, Segment(p, corners[j], corners[i]));
            // Counts the edges crossed by a ray going right from p; an odd count means inside. The
            // test on Y comes first and skips level edges, which would divide by zero.
            if ((corners[i].Y > p.Y) != (corners[j].Y > p.Y) &&
                p.X < (corners[j].X - corners[i].X) * (p.Y - corners[i].Y) / (corners[j].Y - corners[i].Y) + corners[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }
}
