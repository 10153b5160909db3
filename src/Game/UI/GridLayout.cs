
namespace StuntDrive.Game.UI;

/// <summary>
/// Lays its shown children out in rows of <see cref="columns"/> cells of one size, left to right and top to bottom,
/// the block of cells centred in the container (inside its padding). A short last row starts at the left.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public int columns = 1;
    public float cellWidth = 100;
    public float cellHeight = 100;
    public float columnSpacing;
    public float rowSpacing;

    protected override void Place(List<RectTransform> shown)
    {
        int cols = Math.Max(1, Math.Min(columns, Math.Max(1, shown.Count)));
        int rows = (shown.Count + cols - 1) / cols;
        float width = cols * cellWidth + (cols - 1) * columnSpacing;
        float height = rows * cellHeight + Math.Max(0, rows - 1) * rowSpacing;
        float left = (padding.Left - padding.Right) / 2f - width / 2f;
        float top = (padding.Top - padding.Bottom) / 2f - height / 2f;
        for (int i = 0; i < shown.Count; i++)
        {
            int col = i % cols, row = i / cols;
            SetAxis(shown[i], 0, false, 0.5f, cellWidth, left + col * (cellWidth + columnSpacing) + cellWidth / 2f);
            SetAxis(shown[i], 1, false, 0.5f, cellHeight, top + row * (cellHeight + rowSpacing) + cellHeight / 2f);
        }
    }
}
