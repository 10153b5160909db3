namespace StuntDrive.Game.menus;

public sealed partial class UIManager
{
    /// <summary>First level index of the second level group; the group opens once the level before it is cleared.</summary>
    public const int SecondGroupStart = 8;

    /// <summary>Locks the second group's button until the stored mode has reached its first level.</summary>
    public void UnlockSecondButton()
    {
        if (secondSubModeButton == null) return;
        int h = MenuServices.HighestLevel(MenuServices.Mode());
        bool open = h >= SecondGroupStart;
        secondSubModeButton.interactable = open;
        secondSubModeButton.transform.Find("Lock")?.gameObject.SetActive(!open);
    }

    /// <summary>Shows the buttons of the first level group (indices 0 to n − 8).</summary>
    public void FirstSubLevel()
    {
        UnlockSecondButton();
        ShowLevels(0, allLevels.Count - SecondGroupStart);
    }

    /// <summary>Shows the buttons of the second level group (indices 8 to n − 1).</summary>
    public void SecondSubLevel()
    {
        UnlockSecondButton();
        ShowLevels(SecondGroupStart, allLevels.Count - 1);
    }

    private void ShowLevels(int first, int last)
    {
        foreach (var b in allLevels) Hide(b);
        for (int i = Math.Max(0, first); i <= last && i < allLevels.Count; i++) Show(allLevels[i]);
    }
}
