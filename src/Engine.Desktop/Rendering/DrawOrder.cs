using Raylib_cs;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Puts a frame's 2D draws in an order that keeps together those from the same texture, so that the HUD's panels
/// draw in one go, their texts in the next and so on, instead of switching texture at every widget (each switch is
/// a draw of its own, and a software rasterizer pays for every draw). A draw only moves ahead of draws it does not
/// overlap, so the picture is the same: where two draws cover a pixel, they still blend in the order they were made.
/// </summary>
internal static class DrawOrder
{
    /// <summary>Beyond this many draws the order is kept as it is (the check is over every earlier draw).</summary>
    public const int MaxArranged = 512;

    /// <summary>
    /// Fills <paramref name="order"/> with the indices of the draws in the order to make them. A draw goes in a layer
    /// above every earlier draw it overlaps, one layer higher where that draw has another texture; layers are drawn
    /// bottom up, each layer's draws by texture (in the order the textures first came) and otherwise as they came.
    /// Within a layer draws of different textures never overlap, which is what makes grouping them safe.
    /// </summary>
    public static void Arrange(ReadOnlySpan<uint> textures, ReadOnlySpan<Rectangle> bounds, Span<int> order, Span<int> layers)
    {
        int n = textures.Length;
        if (n > MaxArranged)
        {
            for (int i = 0; i < n; i++) order[i] = i;
            return;
        }
        int top = 0;
        for (int i = 0; i < n; i++)
        {
            int layer = 0;
            for (int j = 0; j < i; j++)
            {
                if (!Overlap(bounds[i], bounds[j])) continue;
                layer = Math.Max(layer, layers[j] + (textures[j] == textures[i] ? 0 : 1));
            }
            layers[i] = layer;
            top = Math.Max(top, layer);
        }
        int k = 0;
        for (int layer = 0; layer <= top; layer++)
            for (int first = 0; first < n; first++)
            {
                // the first draw of each texture in this layer brings along the layer's later draws of that texture
                if (layers[first] != layer || !FirstOfTexture(textures, layers, first)) continue;
                for (int i = first; i < n; i++)
                    if (layers[i] == layer && textures[i] == textures[first]) order[k++] = i;
            }
    }

    private static bool FirstOfTexture(ReadOnlySpan<uint> textures, ReadOnlySpan<int> layers, int i)
    {
        for (int j = 0; j < i; j++)
            if (layers[j] == layers[i] && textures[j] == textures[i]) return false;
        return true;
    }

    /// <summary>Whether two draws may share a pixel: boxes that touch count, so that an edge pixel is never in doubt.</summary>
    public static bool Overlap(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;
}
