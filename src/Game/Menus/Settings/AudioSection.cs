using StuntDrive.Game.Scenes;
using StuntDrive.Game.Settings;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.Settings;

/// <summary>The audio settings: the music and effects volumes with their save button, and a master mute that keeps the volumes.</summary>
public sealed class AudioSection : SettingsSection
{
    private TextButton mute = null!;
    private Group volumes = null!;

    public override string Title => "AUDIO";

    public override UiElement Layout() => new VStack("AudioSection")
    {
        Spacing = 20, Alignment = Align.Start,
        Children =
        {
            (volumes = new Group(SettingsScreen.SoundSettingsSlotName) { Width = SoundSettingsPanelBuilder.RowWidth, Height = 380 }),
            // as wide as the volume rows above it, so its caption lines up with theirs
            ChoiceRow("MasterMute", "MUTE ALL SOUND", ToggleMute, out mute, SoundSettingsPanelBuilder.RowWidth),
        },
    };

    // the volume block is the audio side's own, shared with the pause menu
    public override void Bind()
    {
        SoundSettingsPanelBuilder.Build(volumes.GameObject.transform);
        Refresh();
    }

    public override void Refresh() => mute.Label.text = OnOff(PlayerSettings.MasterMute);

    private void ToggleMute()
    {
        PlayerSettings.MasterMute = !PlayerSettings.MasterMute;
        SettingsApplier.ApplyMute();
        Refresh();
    }
}
