using StuntDrive.Game.UI;

namespace StuntDrive.Game.Hud.Results;

/// <summary>The complete panel's star: five points with a darker rim, drawn once and shared.</summary>
public static class StarArt
{
    private static Sprite? star;

    public static Sprite Star()
    {
        if (star != null) return star;
        var rim = UiPalette.AccentDark;
        var face = Color.white;
        var tex = new Texture2D("star", 128, 128).Fill((u, v) =>
        {
            float d = StarDistance(u * 2 - 1, v * 2 - 1);
            if (d > 0.02f) return Color.clear;
            if (d > -0.06f) return rim.WithAlpha(Math.Clamp((0.02f - d) / 0.02f, 0f, 1f));
            return face;
        });
        return star = new Sprite("star", tex);
    }

    /// <summary>Signed distance-like value of a point (-1..1 square, y down) from the star outline: negative inside.</summary>
    private static float StarDistance(float x, float y)
    {
        float angle = MathF.Atan2(x, -y);                     // 0 at the top point
        float r = MathF.Sqrt(x * x + y * y);
        const float outer = 0.95f, inner = 0.42f;
        float sector = MathF.PI * 2 / 5;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2) / (sector / 2);   // 0 at a valley, 1 at a point
        float edge = inner + (outer - inner) * a * a;
        return r - edge;
    }
}
