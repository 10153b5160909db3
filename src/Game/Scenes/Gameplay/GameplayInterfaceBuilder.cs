using StuntDrive.Engine.UI;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Hud.Fail;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.Hud.Pause;
using StuntDrive.Game.Hud.Results;
using StuntDrive.Game.Hud.Tutorial;
using StuntDrive.Game.Menus;
using StuntDrive.Game.UI;
using StuntDrive.Game.Settings;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Scenes.Gameplay;

/// <summary>
/// The interface over the driving view: the HUD with the vehicle package's drive pad on its own layer under it (so the
/// opening can hide both together), and above them the pause menu, the time's-up panel, the complete panel and the
/// first-start tutorial, each switched on and off as a whole. The screens are handed to the in-game interface, which
/// reaches their widgets under the names its operations use; the session gets the few HUD parts it shows and hides.
/// </summary>
public static class GameplayInterfaceBuilder
{
    public const int HudCanvasOrder = 10;
    public const int PanelCanvasOrder = 20;

    /// <summary>What every button of the level's screens calls.</summary>
    private static LevelPanelActions ActionsOf(GameplayBuild b) => new()
    {
        Pause = b.Ui.OnPauseButton, Reset = b.Session.ResetPosition, BackToRoad = b.Session.BackToRoad, Resume = b.Ui.OnResumeButton, Restart = b.Ui.OnRestartButton,
        Skip = b.Ui.OnSkipButton, MainMenu = b.Ui.OnMainMenuButton, Next = b.Ui.OnNextButton, DoubleReward = b.Ui.OnDoubleRewardButton,
        SmallStar = b.Ui.SmallStarHit, LargeStar = b.Ui.LargeStarHit,
    };

    public static void BuildHud(GameplayBuild b)
    {
        var (ui, gm) = (b.Ui, b.Session);
        var canvas = UiKit.Canvas("HUD Canvas", HudCanvasOrder).transform;
        var hud = Screen.Mount(new HudScreen { Session = gm, Actions = ActionsOf(b) }, canvas, shown: true);
        AdPlacements.OnHud(hud);
        ui.Hud = hud;
        gm.objectivePanel = hud.ObjectivePanel.GameObject;
        gm.resetButton = hud.Reset.GameObject;

        var pad = UiKit.Group(canvas, "Drive Pad");
        DrivePad.Create(pad.transform).mode = PlayerSettings.DrivePadMode;
        foreach (var pedal in pad.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            pedal.navigable = false;
            // round buttons: a press on the square around one is no press
            pedal.gameObject.AddComponent(new Game.Session.AlphaClickOnly());
        }
        ui.drivePadPanel = pad;
        gm.drivePadCanvas = pad;
    }

    public static void BuildPanels(GameplayBuild b)
    {
        var (ui, gm) = (b.Ui, b.Session);
        var canvas = UiKit.Canvas("Panels Canvas", PanelCanvasOrder).transform;
        ui.gameObject.AddComponent(new HudKeyboard());
        ui.gameObject.AddComponent(new PauseWhenAway());
        ui.gameObject.AddComponent(new PauseWhenPadLost());
        ui.gameObject.AddComponent(new DevLevelKeys());

        var actions = ActionsOf(b);
        var pause = ui.Pause = Screen.Mount(new PauseScreen { Actions = actions }, canvas);
        // the level music is the audio manager's own music source, which the settings already steer
        gm.AudioSliderController = pause.SoundSettings;

        ui.Fail = Screen.Mount(new FailScreen { Actions = actions }, canvas);
        ui.Results = Screen.Mount(new ResultsScreen { Actions = actions, Session = gm }, canvas);
        ui.Tutorial = Screen.Mount(new TutorialScreen { Session = gm }, canvas);
        AdPlacements.OnLevelPanels(pause, ui.Fail, ui.Results);
        // the course map, the speed readout and the last seconds' countdown would peek out from under the pause card and
        // the results' buttons, showing a drive that has stopped, and the key hints' band would sit right under those
        // buttons: they step aside while one of the panels is up
        if (ui.Hud is { } hud)
            foreach (var panel in new Screen[] { pause, ui.Fail, ui.Results })
                panel.gameObject.AddComponent(new HideWhileShown { targets = [hud.Speedometer.GameObject, hud.MapPanel.GameObject, hud.KeyHints.GameObject, hud.LastSeconds.GameObject] });
    }
}
