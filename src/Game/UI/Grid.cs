
namespace StuntDrive.Game.UI;

/// <summary>Cells of one size in rows of <see cref="Columns"/>, the block centred in the element.</summary>
public sealed class Grid(string name) : UiElement(name)
{
    public int Columns { get; init; } = 1;
    public float CellWidth { get; init; } = 100;
    public float CellHeight { get; init; } = 100;
    public float ColumnSpacing { get; init; }
    public float RowSpacing { get; init; }
    public Insets Padding { get; init; }

    public GridLayout Layout => GameObject.GetComponent<GridLayout>()!;

    protected override void Finish(GameObject go) =>
        go.AddComponent(new GridLayout
        {
            columns = Columns, cellWidth = CellWidth, cellHeight = CellHeight, columnSpacing = ColumnSpacing, rowSpacing = RowSpacing, padding = Padding,
        }).Arrange();
}
