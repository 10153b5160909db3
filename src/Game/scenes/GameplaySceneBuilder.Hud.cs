using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.hud;
using StuntDrive.Game.scenes.ui;
using StuntDrive.Game.settings;
using StuntDrive.Packages.vehicles;

namespace StuntDrive.Game.scenes;

// The heads-up display over the driving view: level number top-left, the clock top-centre, the checkpoint count and
// the pause button top-right, the objective banner under the clock, the big last-seconds countdown in the middle,
// and the vehicle package's drive pad on its own layer so that the opening can hide both together.
public sealed partial class GameplaySceneBuilder
{
    public const int HudCanvasOrder = 10;
    public const int PanelCanvasOrder = 20;

    private const float BarTop = 32f;
    private const float BarHeight = 116f;

    private static void BuildHud(Build_ b)
    {
        var ui = b.Ui;
        var gm = b.Session;
        var canvas = UiKit.Canvas("HUD Canvas", HudCanvasOrder);

        var hud = UiKit.Group(canvas.transform, "HUD");
        ui.uiPanel = hud;
        var h = hud.transform;

        // level number: "1 -" and "01" side by side under a caption
        var levelBar = UiKit.Panel(h, "Level Bar", UiKit.At(0, 0, 280, BarHeight, 40, BarTop));
        Caption(levelBar.transform, "LEVEL");
        ui.modeNumber = UiKit.Label(levelBar.transform, "Mode Number", "1 -", UiKit.At(0, 0, 136, 70, 0, 38), 54, TextAnchor.MiddleRight, bold: true);
        ui.levelNumber = UiKit.Label(levelBar.transform, "Level Number", "01", UiKit.At(0, 0, 132, 70, 148, 38), 54, TextAnchor.MiddleLeft, UiPalette.Accent, bold: true);
        ui.levelNumberbar = levelBar;

        var timeBar = UiKit.Panel(h, "Time Bar", UiKit.At(0.5f, 0, 380, BarHeight, 0, BarTop));
        Caption(timeBar.transform, "TIME LEFT");
        ui.timeText = UiKit.Label(timeBar.transform, "Time", "00 : 00", UiKit.At(0.5f, 0, 360, 70, 0, 32), 60, TextAnchor.MiddleCenter, bold: true);
        var left = UiKit.Bar(timeBar.transform, "Time Left Bar", UiKit.At(0.5f, 1, 300, 10, 0, -9), UiPalette.Accent);
        timeBar.AddComponent(new TimeBarFill { session = gm, fill = left, normal = UiPalette.Accent, hurry = UiPalette.Danger });
        ui.timeBar = timeBar;

        var cpBar = UiKit.Panel(h, "Checkpoint Bar", UiKit.At(1, 0, 300, BarHeight, -184, BarTop));
        Caption(cpBar.transform, "CHECKPOINTS");
        ui.currentCheckPoint = UiKit.Label(cpBar.transform, "Passed", "0", UiKit.At(0, 0, 142, 70, 0, 38), 54, TextAnchor.MiddleRight, UiPalette.Accent, bold: true);
        ui.allCheckPoints = UiKit.Label(cpBar.transform, "Total", "/ 0", UiKit.At(0, 0, 146, 70, 154, 38), 54, TextAnchor.MiddleLeft, bold: true);
        ui.checkPointBar = cpBar;

        // the arrow keys drive here, so these two answer the pointer, Escape and R but never take the arrow-key focus
        var pause = UiKit.Button(h, "Pause Button", "II", UiKit.At(1, 0, BarHeight, BarHeight, -40, BarTop), ui.OnPauseButton, ButtonStyle.Icon, 48);
        pause.navigable = false;
        var reset = UiKit.Button(h, "Reset Button", "RESET", UiKit.At(1, 0, 196, 72, -40, BarTop + BarHeight + 22), gm.ResetPosition, ButtonStyle.Secondary, 34);
        reset.navigable = false;
        gm.resetButton = reset.gameObject;

        // room for two lines: free roam's objective wraps
        var objective = UiKit.Panel(h, "Objective Panel", UiKit.At(0.5f, 0, 1040, 156, 0, BarTop + BarHeight + 22));
        UiKit.Label(objective.transform, "Caption", "OBJECTIVE", UiKit.At(0.5f, 0, 1000, 36, 0, 12), 28, TextAnchor.MiddleCenter, UiPalette.Accent, bold: true);
        ui.objectiveText = UiKit.Label(objective.transform, "Objective", "", UiKit.At(0.5f, 0, 1000, 100, 0, 46), 38, TextAnchor.MiddleCenter);
        ui.objectiveText.wrap = true;
        gm.objectivePanel = objective;

        ui.last5Seconds = UiKit.Label(h, "Last Seconds", "5", UiKit.Centered(420, 320, 0, -40), 260, TextAnchor.MiddleCenter, UiPalette.Danger, bold: true);
        ui.last5Seconds.gameObject.SetActive(false);

        // between the drive pad's steering buttons (left) and its pedals (right)
        UiKit.Label(h, "Key Hints", "WASD / ARROWS  drive     SPACE  handbrake     R  reset     ESC  pause",
            UiKit.At(0.5f, 1, 800, 36, -60, -24), 24, TextAnchor.MiddleCenter, UiPalette.TextMuted);

        // The vehicle package's on-screen controls live on their own layer under the HUD.
        var pad = UiKit.Group(canvas.transform, "Drive Pad");
        DrivePad.Create(pad.transform).mode = PlayerSettings.DrivePadMode;
        foreach (var pedal in pad.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            pedal.navigable = false;
            // round buttons: a press on the square around one is no press
            pedal.gameObject.AddComponent(new Game.session.AlphaClickOnly());
        }
        ui.drivePadPanel = pad;
        gm.drivePadCanvas = pad;
    }

    private static Text Caption(Transform bar, string text) =>
        UiKit.Label(bar, "Caption", text, UiKit.At(0.5f, 0, 260, 30, 0, 10), 24, TextAnchor.MiddleCenter, UiPalette.TextMuted, bold: true, shadow: false);
}
