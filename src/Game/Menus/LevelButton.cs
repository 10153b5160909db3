using System.Globalization;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Records;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus;

/// <summary>
/// One level of the level select: prints the level's number within its group, shows it locked, next to play or
/// cleared from the stored progress of the mode, with the level's best time and the medal it earns, and stores the
/// level chosen.
/// </summary>
public sealed class LevelButton : Behaviour
{
    public Image? buttonImage;
    public Image? lockImage;
    public Image? clearedImage;
    public GameObject? unclearedStarHolder;
    public GameObject? clearedStarHolder;
    public int selectedMode;
    public int currentHighestforcurrentMode;
    public Text? levelNumberText;
    /// <summary>Zero-based index of the level this button starts.</summary>
    public int currentLevelValue;
    /// <summary>The best time of the level, shown once it has one.</summary>
    public Text? bestTimeText;
    /// <summary>The medal of the best time, shown in its colour once one is earned.</summary>
    public Image? medalImage;

    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnEnable() => RefreshLook();

    protected override void Start()
    {
        if (levelNumberText != null) levelNumberText.text = NumberFor(currentLevelValue).ToString(CultureInfo.InvariantCulture);
        buttonImage = GetComponent<Image>();
        RefreshLook();
    }

    /// <summary>The number printed on the button: each group counts from 1 (index 8 shows 1).</summary>
    public static int NumberFor(int levelIndex)
    {
        int n = levelIndex + 1;
        return n >= 9 ? levelIndex - 7 : n;
    }

    private void RefreshLook()
    {
        selectedMode = MenuServices.Mode();
        currentHighestforcurrentMode = MenuServices.HighestLevel(selectedMode);
        int h = currentHighestforcurrentMode;
        int v = currentLevelValue;
        // a locked tile shows its lock alone: the number would show through the (dimmed) lock cover
        SetActive(levelNumberText?.gameObject, v <= h);
        if (v > h)
        {
            SetActive(unclearedStarHolder, true);
            SetActive(lockImage?.gameObject, true);
            if (button != null) button.interactable = false;
        }
        else if (v == h)
        {
            SetActive(lockImage?.gameObject, false);
            if (button != null) button.interactable = true;
        }
        else
        {
            SetActive(clearedStarHolder, true);
            SetActive(clearedImage?.gameObject, true);
            if (button != null) button.interactable = true;
        }
        ShowRecord(v <= h);
    }

    private void ShowRecord(bool open)
    {
        var level = MedalTally.ShippedLevel(selectedMode, currentLevelValue);
        var best = open ? LevelRecords.Best(selectedMode, currentLevelValue, level == null ? null : CourseLayout.Fingerprint(level)) : null;
        if (bestTimeText != null)
        {
            bestTimeText.gameObject.SetActive(best != null);
            if (best != null) bestTimeText.text = RaceTimeText.Time(best.Time);
        }
        var medal = best == null ? Medal.None : Medals.For(level?.Medals, best.Time);
        if (medalImage != null)
        {
            medalImage.gameObject.SetActive(medal != Medal.None);
            medalImage.color = MedalLook.Colour(medal);
        }
    }

    public void OnLevelSelected()
    {
        Prefs.SetInt("LevelIndex", currentLevelValue);
        MenuServices.PlaySfx("Button Click");
        CustomEvent("LevelSelected" + (currentLevelValue + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void CustomEvent(string str) => MenuServices.SendEvent(str);

    private static void SetActive(GameObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
