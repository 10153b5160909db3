using System.Numerics;

namespace StuntDrive.Game.UI;

/// <summary>
/// Lays its shown children out one after another, down a column or along a row, with a gap between them; the run as a
/// whole sits at the start, centre or end of the container, and each child is aligned (or stretched) across it.
/// </summary>
public sealed class StackLayout : LayoutGroup
{
    public bool vertical = true;
    public float spacing;
    /// <summary>Where the run of children sits along the stack (Stretch counts as Start).</summary>
    public Align alignment = Align.Start;
    /// <summary>How each child sits across the stack; children with no size across are stretched whatever this says.</summary>
    public Align crossAlignment = Align.Center;

    protected override void Place(List<RectTransform> shown)
    {
        int main = vertical ? 1 : 0, cross = 1 - main;
        float padStart = vertical ? padding.Top : padding.Left, padEnd = vertical ? padding.Bottom : padding.Right;
        float crossStart = vertical ? padding.Left : padding.Top, crossEnd = vertical ? padding.Right : padding.Bottom;

        float total = 0;
        foreach (var rt in shown) total += Component(DeclaredSize(rt), main);
        total += spacing * Math.Max(0, shown.Count - 1);

        // the run's start, measured from the anchor point at `fraction` of the container
        var (fraction, start) = alignment switch
        {
            Align.Center => (0.5f, (padStart - padEnd) / 2f - total / 2f),
            Align.End => (1f, -padEnd - total),
            _ => (0f, padStart),
        };
        float cursor = start;
        foreach (var rt in shown)
        {
            var size = DeclaredSize(rt);
            float length = Component(size, main);
            SetAxis(rt, main, false, fraction, length, cursor + length / 2f);
            cursor += length + spacing;

            float across = Component(size, cross);
            bool stretch = crossAlignment == Align.Stretch || !HasDeclaredSize(rt, cross);
            var (crossFraction, crossOffset) = crossAlignment switch
            {
                Align.Start => (0f, crossStart + across / 2f),
                Align.End => (1f, -crossEnd - across / 2f),
                _ => (0.5f, (crossStart - crossEnd) / 2f),
            };
            SetAxis(rt, cross, stretch, crossFraction, across, crossOffset, crossStart, crossEnd);
        }
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
