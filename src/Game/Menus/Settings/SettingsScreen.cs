using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.Settings;

/// <summary>
/// The settings dialog over the main menu: a tab for each section (graphics, controls, camera, audio), one section
/// shown at a time, and BACK (which the back key presses too). Every section stores its choices as they are made.
/// </summary>
public sealed class SettingsScreen : Screen
{
    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    /// <summary>Name of the slot that holds the sound settings.</summary>
    public const string SoundSettingsSlotName = "SoundSettingsSlot";

    public readonly GraphicsSection Graphics = new();
    public readonly ControlsSection Controls = new();
    public readonly CameraSection Camera = new();
    public readonly AudioSection Audio = new();

    private readonly List<(SettingsSection section, Group page, TextButton tab)> pages = new();
    private TextButton back = null!;

    /// <summary>The section shown when the screen opens (the first, unless set).</summary>
    public string StartSection { get; init; } = "GRAPHICS";

    public SettingsSection Current { get; private set; } = null!;

    public override bool IsOverlay => true;

    public override Selectable? DefaultFocus => pages.FirstOrDefault(p => p.section == Current).tab?.Button;

    public IEnumerable<SettingsSection> Sections => [Graphics, Controls, Camera, Audio];

    protected override UiElement Layout()
    {
        var dialog = new Dialog("SettingsPanel", "SETTINGS", 1640, 1000);
        var tabs = new HStack("SettingsTabs") { Anchor = Anchor.Top, Width = 1360, Height = 84, Margin = new(0, 130, 0, 0), Spacing = 20, Alignment = Align.Center };
        dialog.Body.Add(tabs);
        foreach (var section in Sections)
        {
            var s = section;
            var tab = new TextButton("Tab" + section.Title, section.Title) { Width = 320, Height = 80, FontSize = 36, Style = ButtonStyle.Secondary, OnClick = () => Open(s) };
            var page = new Group("Page" + section.Title) { Anchor = Anchor.Top, Width = 1500, Height = 640, Margin = new(0, 236, 0, 0), Children = { section.Layout() } };
            tabs.Children.Add(tab);
            dialog.Body.Add(page);
            pages.Add((section, page, tab));
        }
        // the consent asked for at the first start can be changed here at any time
        dialog.Body.Add(new TextButton("PrivacyOptionsButton", "PRIVACY OPTIONS")
        {
            Anchor = Anchor.BottomLeft, Width = 420, Height = 90, Margin = new(40, 0, 0, 30), Style = ButtonStyle.Secondary, FontSize = 36,
            OnClick = () => Ads.AdsController.Instance?.consentController?.ShowPrivacyOptionsForm(null),
        });
        dialog.Body.Add(back = new TextButton("SettingsBackButton", "BACK")
        {
            Anchor = Anchor.Bottom, Width = 320, Height = 90, Margin = new(0, 0, 0, 30), Style = ButtonStyle.Secondary, FontSize = 44, IsBack = true,
            OnClick = () => Actions.SettingsBack?.Invoke(),
        });
        return dialog;
    }

    protected override void Bind()
    {
        foreach (var (section, _, _) in pages) section.Bind();
        Open(Sections.FirstOrDefault(s => s.Title == StartSection) ?? Graphics);
    }

    protected override void Tick() => Current?.Tick();

    protected override void Shown()
    {
        if (Current != null) Open(Current);
    }

    /// <summary>Shows one section, its tab marked, its values read fresh from the store.</summary>
    public void Open(SettingsSection section)
    {
        Current = section;
        foreach (var (s, page, tab) in pages)
        {
            bool on = s == section;
            page.GameObject.SetActive(on);
            tab.Button.GetComponent<Engine.UI.Image>()!.color = on ? UiPalette.Accent : UiPalette.Neutral;
            tab.Label.color = on ? UiPalette.TextDark : UiPalette.Text;
        }
        // Down from any tab goes into the open page, whose first control may sit far to the side of the tab, and Up
        // from there goes back to the open tab
        var (_, openPage, openTab) = pages.First(p => p.section == section);
        var first = openPage.GameObject.GetComponentsInChildren<Selectable>().FirstOrDefault(c => c.navigable);
        foreach (var (_, _, tab) in pages) tab.Button.selectOnDown = first;
        if (first != null) first.selectOnUp = openTab.Button;
        section.Refresh();
    }
}
