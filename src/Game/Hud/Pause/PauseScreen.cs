using StuntDrive.Game.Audio;
using StuntDrive.Game.Scenes;
using StuntDrive.Game.UI;
using StuntDrive.Game.Menus.Settings;

namespace StuntDrive.Game.Hud.Pause;

/// <summary>
/// The pause menu: the level's buttons in a column on the left (skip drops out of it on a mode's last level and in
/// free roam, and the column closes up), the sound settings on the right. It sits below the middle, clear of the
/// HUD's reset button and of the time bar when the house strip pushes that down.
/// </summary>
public sealed class PauseScreen : Screen
{
    public LevelPanelActions Actions { get; init; } = new();

    public TextButton Resume { get; private set; } = null!;
    public TextButton Skip { get; private set; } = null!;
    /// <summary>The sound settings in the menu; the session ducks the music through it.</summary>
    public SliderController SoundSettings { get; private set; } = null!;

    private Group soundSlot = null!;

    protected override UiElement Layout() => CardLayer.Of("Pause Menu", 1440, 640, LevelPanelPlace.PauseDown,
        Dialog.Title("PAUSED"),
        new VStack("Buttons")
        {
            Width = 460, Height = 4 * 92 + 3 * 20, Margin = new(0, 50, 460, 0), Spacing = 20,
            Children =
            {
                (Resume = LevelButtons.Make("Resume Button", "RESUME", ButtonStyle.Primary, () => Actions.Resume?.Invoke())),
                LevelButtons.Make("Restart Button", "RESTART", ButtonStyle.Secondary, () => Actions.Restart?.Invoke()),
                (Skip = LevelButtons.Make("Skip Button", "SKIP LEVEL", ButtonStyle.Secondary, () => Actions.Skip?.Invoke())),
                LevelButtons.Make("Main Menu Button", "MAIN MENU", ButtonStyle.Danger, () => Actions.MainMenu?.Invoke()),
            },
        },
        soundSlot = new Group("Sound Settings Slot") { Width = 860, Height = 380, Margin = new(260, 50, 0, 0) });

    protected override void Bind()
    {
        gameObject.AddComponent(new PanelFocus { target = Resume.Button });
        SoundSettings = SoundSettingsPanelBuilder.Build(soundSlot.GameObject.transform);
    }
}
