namespace StuntDrive.Game.UI;

/// <summary>A row: its children side by side, <see cref="VStack.Spacing"/> apart; Alignment is left, centre or right.</summary>
public sealed class HStack(string name) : VStack(name)
{
    protected override bool Vertical => false;
}
