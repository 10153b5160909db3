using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.hud;
using StuntDrive.Game.scenes.ui;
using StuntDrive.Game.session;

namespace StuntDrive.Game.scenes;

// The panels over the HUD: the pause menu, the fail panel, the complete panel and the first-start tutorial. Each is a
// full-screen layer (a dimmed backdrop and a card) that is switched on and off as a whole.
public sealed partial class GameplaySceneBuilder
{
    private const float ButtonWidth = 460f;
    private const float ButtonHeight = 92f;

    private static void BuildPanels(Build_ b)
    {
        var ui = b.Ui;
        var canvas = UiKit.Canvas("Panels Canvas", PanelCanvasOrder);
        var skips = new List<Button>();
        ui.gameObject.AddComponent(new HudKeyboard());
        ui.gameObject.AddComponent(new PauseWhenAway());
        ui.gameObject.AddComponent(new PauseWhenPadLost());
        ui.gameObject.AddComponent(new DevLevelKeys());

        // pause menu: the level's buttons on the left, the sound settings on the right
        // a little below the middle, clear of the reset button in the top-right corner
        var (paused, pauseCard) = Layer(canvas.transform, "Pause Menu", 1500, 640, 40);
        UiKit.Title(pauseCard, "PAUSED");
        var rows = UiKit.Column(4, 112).Select(y => y + 50).ToArray();
        const float buttonsX = -460f;
        var resume = UiKit.Button(pauseCard, "Resume Button", "RESUME", UiKit.Centered(ButtonWidth, ButtonHeight, buttonsX, rows[0]), ui.OnResumeButton, ButtonStyle.Primary);
        UiKit.Button(pauseCard, "Restart Button", "RESTART", UiKit.Centered(ButtonWidth, ButtonHeight, buttonsX, rows[1]), ui.OnRestartButton, ButtonStyle.Secondary);
        var pauseSkip = UiKit.Button(pauseCard, "Skip Button", "SKIP LEVEL", UiKit.Centered(ButtonWidth, ButtonHeight, buttonsX, rows[2]), ui.OnSkipButton, ButtonStyle.Secondary);
        skips.Add(pauseSkip);
        var pauseHome = UiKit.Button(pauseCard, "Main Menu Button", "MAIN MENU", UiKit.Centered(ButtonWidth, ButtonHeight, buttonsX, rows[3]), ui.OnMainMenuButton, ButtonStyle.Danger);
        pauseHome.gameObject.AddComponent(new TakesPlaceOf { other = pauseSkip.gameObject });
        paused.AddComponent(new PanelFocus { target = resume });
        var soundSlot = UiKit.Group(pauseCard, "Sound Settings Slot", UiKit.Centered(860, 380, 260, 50));
        // the level music is the audio manager's own music source, which the settings already steer
        b.Session.AudioSliderController = SoundSettingsPanelBuilder.Build(soundSlot.transform);
        ui.pausedPanel = paused;

        // fail panel
        var (failed, failCard) = Layer(canvas.transform, "Fail Panel", 760, 640);
        UiKit.Label(failCard, "Title", "TIME'S UP!", UiKit.At(0.5f, 0, 700, 100, 0, 34), 76, TextAnchor.MiddleCenter, UiPalette.Danger, bold: true);
        UiKit.Label(failCard, "Message", "The clock ran out before the finish line.", UiKit.At(0.5f, 0, 680, 50, 0, 138), 32, TextAnchor.MiddleCenter, UiPalette.TextMuted);
        var retry = UiKit.Button(failCard, "Restart Button", "TRY AGAIN", UiKit.Centered(ButtonWidth, ButtonHeight, 0, 0), ui.OnRestartButton, ButtonStyle.Primary);
        failed.AddComponent(new PanelFocus { target = retry });
        var failSkip = UiKit.Button(failCard, "Skip Button", "SKIP LEVEL", UiKit.Centered(ButtonWidth, ButtonHeight, 0, 112), ui.OnSkipButton, ButtonStyle.Secondary);
        skips.Add(failSkip);
        var failHome = UiKit.Button(failCard, "Main Menu Button", "MAIN MENU", UiKit.Centered(ButtonWidth, ButtonHeight, 0, 224), ui.OnMainMenuButton, ButtonStyle.Danger);
        failHome.gameObject.AddComponent(new TakesPlaceOf { other = failSkip.gameObject });
        failHome.gameObject.AddComponent(new BackButton());   // Escape or B leave the time's-up panel for the menu
        ui.failedPanel = failed;

        CompletePanelBuilder.Build(canvas.transform, ui);
        BuildTutorial(b, canvas.transform);
        ui.skipButtons = skips.ToArray();
    }

    /// <summary>The first-start tutorial: a hint card that freezes the game until the player has read the controls.</summary>
    private static void BuildTutorial(Build_ b, Transform canvas)
    {
        var gm = b.Session;
        var starter = UiKit.Group(canvas, "Tutorial");
        var (cardLayer, card) = Layer(starter.transform, "Tutorial Card", 880, 700);
        UiKit.Title(card, "HOW TO DRIVE");
        string[] lines = ["W  or  UP  -  accelerate", "S  or  DOWN  -  brake and reverse", "A / D  or  LEFT / RIGHT  -  steer", "SPACE  -  handbrake", "R  -  set the car back on its wheels"];
        for (int i = 0; i < lines.Length; i++)
            UiKit.Label(card, "Line", lines[i], UiKit.At(0.5f, 0, 780, 56, 0, 150 + i * 62), 36, TextAnchor.MiddleCenter);
        UiKit.Label(card, "Hint", "Follow the green arrow through every checkpoint.", UiKit.At(0.5f, 0, 780, 50, 0, 470), 30, TextAnchor.MiddleCenter, UiPalette.Accent);
        var guide = starter.AddComponent(new TutorialGuide { session = gm, card = cardLayer });
        var gotIt = UiKit.Button(card, "Got It Button", "GOT IT", UiKit.At(0.5f, 1, 420, ButtonHeight, 0, -50), guide.OnGotIt, ButtonStyle.Primary);
        cardLayer.AddComponent(new PanelFocus { target = gotIt });
        cardLayer.SetActive(false);
        starter.SetActive(false);
        b.Ui.TutorialStarter = starter;
    }

    /// <summary>A hidden full-screen layer with a dimmed backdrop and a centred card; returns the layer and the card.</summary>
    private static (GameObject layer, Transform card) Layer(Transform canvas, string name, float width, float height, float y = 0f)
    {
        var layer = UiKit.Group(canvas, name);
        UiKit.Backdrop(layer.transform);
        var card = UiKit.Panel(layer.transform, "Card", UiKit.Centered(width, height, 0, y));
        layer.SetActive(false);
        return (layer, card.transform);
    }
}
