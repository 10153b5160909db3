using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>Locks and unlocks the buttons of a panel while its ad flow runs.</summary>
internal static class AdButtons
{
    public static void SetInteractable(IEnumerable<Button?> buttons, bool value)
    {
        foreach (var b in buttons)
            if (b != null && !b.IsDestroyed) b.interactable = value;
    }
}
