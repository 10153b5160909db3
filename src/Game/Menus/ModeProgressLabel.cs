using System.Globalization;

namespace StuntDrive.Game.Menus;

/// <summary>Shows on a mode's card how many of its levels are cleared, read from the stored progress each time it shows.</summary>
public sealed class ModeProgressLabel : Behaviour
{
    public int mode;
    public int levelCount;
    public Text? label;

    protected override void OnEnable()
    {
        if (label == null) return;
        int cleared = Math.Clamp(MenuServices.HighestLevel(mode), 0, levelCount);
        label.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1} CLEARED", cleared, levelCount);
    }
}
