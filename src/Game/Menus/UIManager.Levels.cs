using StuntDrive.Game.Content;

namespace StuntDrive.Game.Menus;

// The level groups and the level that opens the second one come from the mode rules (content/modes.json).
public sealed partial class UIManager
{
    private static IReadOnlyList<LevelGroupData> Groups => ModeRules.Current.Groups;

    /// <summary>Locks the second group's button until the stored mode has cleared the level that opens it.</summary>
    public void UnlockSecondButton()
    {
        if (secondSubModeButton == null) return;
        int h = MenuServices.HighestLevel(MenuServices.Mode());
        bool open = Groups[1].IsOpen(h);
        secondSubModeButton.interactable = open;
        secondSubModeButton.transform.Find("Lock")?.gameObject.SetActive(!open);
    }

    /// <summary>Shows the buttons of the first level group.</summary>
    public void FirstSubLevel()
    {
        UnlockSecondButton();
        ShowLevels(Groups[0].FirstLevel, Groups[0].LastLevel);
    }

    /// <summary>Shows the buttons of the second level group, and any buttons past its end.</summary>
    public void SecondSubLevel()
    {
        UnlockSecondButton();
        ShowLevels(Groups[1].FirstLevel, allLevels.Count - 1);
    }

    private void ShowLevels(int first, int last)
    {
        foreach (var b in allLevels) Hide(b);
        for (int i = Math.Max(0, first); i <= last && i < allLevels.Count; i++) Show(allLevels[i]);
    }
}
