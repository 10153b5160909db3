
namespace StuntDrive.Game.UI;

/// <summary>A column: its children one under another, <see cref="Spacing"/> apart, inside its <see cref="Padding"/>.</summary>
public class VStack(string name) : UiElement(name)
{
    public float Spacing { get; init; }
    public Insets Padding { get; init; }
    /// <summary>Where the column of children sits in the stack: top, middle or bottom.</summary>
    public Align Alignment { get; init; } = Align.Start;
    /// <summary>How each child sits across: left, centred, right, or stretched to the stack's width.</summary>
    public Align CrossAlignment { get; init; } = Align.Center;

    protected virtual bool Vertical => true;

    public StackLayout Layout => GameObject.GetComponent<StackLayout>()!;

    protected override void Finish(GameObject go) =>
        go.AddComponent(new StackLayout
        {
            vertical = Vertical, spacing = Spacing, padding = Padding, alignment = Alignment, crossAlignment = CrossAlignment,
        }).Arrange();
}
