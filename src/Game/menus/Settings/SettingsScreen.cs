using StuntDrive.Engine.UI;
using StuntDrive.Game.scenes;
using StuntDrive.Game.scenes.ui;
using StuntDrive.Game.ui;

namespace StuntDrive.Game.menus.Settings;

/// <summary>The settings dialog over the main menu: the sound settings and BACK (which the back key presses too).</summary>
public sealed class SettingsScreen : Screen
{
    /// <summary>Name of the slot that holds the sound settings.</summary>
    public const string SoundSettingsSlotName = "SoundSettingsSlot";

    private Group soundSlot = null!;

    public override bool IsOverlay => true;

    protected override UiElement Layout()
    {
        var dialog = new Dialog("SettingsPanel", "SETTINGS", 960, 700);
        dialog.Body.Add(soundSlot = new Group(SoundSettingsSlotName) { Anchor = Anchor.Top, Width = 860, Height = 380, Margin = new(0, 150, 0, 0) });
        dialog.Body.Add(new TextButton("SettingsBackButton", "BACK")
        {
            Anchor = Anchor.Bottom, Width = 320, Height = 96, Margin = new(0, 0, 0, 50), Style = ButtonStyle.Secondary, FontSize = 44, IsBack = true,
            OnClick = () => UIManager.instance?.OnSettingsBack(),
        });
        return dialog;
    }

    // the sound settings are the audio side's block, shared with the pause menu
    protected override void Bind() => SoundSettingsPanelBuilder.Build(soundSlot.GameObject.transform);
}
