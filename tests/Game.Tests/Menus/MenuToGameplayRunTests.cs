/*
 * Plays the start of the game through simulated mouse, keyboard and gamepad input, and checks the
 * panels, the focus and the stored choices on the way. LaunchIntoMenu starts a host on an empty
 * temporary folder and takes it as far as the main menu. Each test then sends input through a
 * small helper that also runs a few frames, so the screen has reacted before the next check. The
 * folder is declared before the host in each test, so the host is disposed first and the folder
 * after it.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Menus;

namespace StuntDrive.Tests.Menus;

/// <summary>The whole road from a fresh install to the first level, played through the screens as a player would.</summary>
public class MenuToGameplayRunTests
{
    /// <summary>
    /// Looks among showing buttons only, so a hidden panel's button counts as missing.
    /// SingleOrDefault also throws when two showing buttons share the name, which keeps a click
    /// from landing on an arbitrary one.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        GameObject.FindObjectsOfType<Button>().SingleOrDefault(b => b.name == name) ?? throw new InvalidOperationException($"button {name} is not showing");

    /// <summary>
    /// The click goes to a point on the screen, not to the button object, so it depends on the
    /// layout having put the button there.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        host.Input.ClickAt(UiLayout.ScreenCenterOf(ButtonNamed(name)));
        host.RunFrames(3);
    }

    private static void Press(HeadlessHost host, Key key)
    {
        host.Input.Tap(key);
        host.RunFrames(2);
    }

    private static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Starts the game as the player does, from the splash through the policy screen into the main menu.</summary>
    private static HeadlessHost LaunchIntoMenu(TempFolder data)
    {
        var host = new HeadlessHost(new EngineOptions { DataDir = data.Path, Seed = 5, EchoLogToConsole = false });
        Application.Reachability = FixedReachability.Offline;
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.SplashScene);
        Assert.True(host.RunUntil(() => ActiveScene == "Policy", 60 * 30), "the policy screen never came");
        host.RunFrames(5);
        Click(host, "AcceptButton");
        // The scene name alone is not enough: the tests use UIManager.instance straight after
        // this, so both are awaited.
        Assert.True(host.RunUntil(() => ActiveScene == "MainMenu" && UIManager.instance != null, 60 * 10), "the main menu never came");
        host.RunFrames(5);
        // HasKey is asked because 0 is a valid choice for these keys, and a plain read could not
        // tell a stored 0 from a missing one.
        Assert.False(Prefs.HasKey("mode") || Prefs.HasKey("SelectedVehicle") || Prefs.HasKey("LevelIndex"), "a fresh install stores no choices");
        return host;
    }

    [Fact]
    public void With_the_mouse_from_a_fresh_install_to_level_1_of_mode_0()
    {
        using var data = new TempFolder();
        using var host = LaunchIntoMenu(data);
        Assert.False(UIManager.instance!.dailyRewardPanel!.activeInHierarchy, "no daily reward pop-up on the very first start");

        Click(host, "PlayButton");
        // Object names count from one while stored values count from zero, so Mode1Button stores
        // mode 0 and Level1 stores index 0.
        Click(host, "Mode1Button");
        Click(host, "NextButton");
        // Browsing to the next vehicle stores it at once, before any purchase. The step back with
        // PreviousButton below is what makes the final value 0.
        Assert.Equal(1, Prefs.GetInt("SelectedVehicle"));
        Click(host, "BuyButton");                    // a new player cannot afford it yet
        Assert.True(UIManager.instance!.notEnoughDecor!.activeInHierarchy);
        Click(host, "NotEnoughOkButton");
        Assert.False(UIManager.instance.notEnoughDecor.activeInHierarchy);
        Click(host, "PreviousButton");
        Click(host, "PlayGameButton");
        Click(host, "FirstGroupButton");
        Click(host, "Level1");

        Assert.True(host.RunUntil(() => ActiveScene == "Gameplay", 60 * 10), "the level never loaded");
        // The default of -1 makes a key that was never written fail, where a default of 0 would
        // pass unnoticed.
        Assert.Equal(0, Prefs.GetInt("mode", -1));
        Assert.Equal(0, Prefs.GetInt("SelectedVehicle", -1));
        Assert.Equal(0, Prefs.GetInt("LevelIndex", -1));
        Assert.True(Prefs.HasKey("SelectedVehicle") && Prefs.HasKey("LevelIndex"));

        // Back to the menu, as the in-game main menu button does: a fresh menu, the same daily reward.
        var kept = DailyRewards.instance;
        Assert.NotNull(kept);
        SceneManager.LoadScene(GameSetup.MainMenuScene);
        Assert.True(host.RunUntil(() => ActiveScene == "MainMenu" && UIManager.instance != null, 60 * 10));
        host.RunFrames(3);
        Assert.Same(kept, DailyRewards.instance);
        // The new UIManager has to point at the reward object that survived the scene change,
        // since that is the one DailyRewards.instance still refers to.
        Assert.Same(kept!.gameObject, UIManager.instance!.dailyRewardPanel);
        Click(host, "PlayButton");
        Assert.True(UIManager.instance.modeSelectPanel!.activeInHierarchy);
    }

    [Fact]
    public void With_the_keys_alone_to_a_level_of_mode_1_and_back_out_with_escape()
    {
        using var data = new TempFolder();
        using var host = LaunchIntoMenu(data);
        // This reference stays good for the whole walk because the menu scene is not loaded again
        // before the level starts.
        var ui = UIManager.instance!;

        Press(host, Key.Down);                       // the first press takes the focus, on PLAY
        Assert.Equal("PlayButton", EventSystem.Focused?.name);
        Press(host, Key.Enter);
        Assert.True(ui.modeSelectPanel!.activeInHierarchy);
        Press(host, Key.Right);                      // from the first mode to the second
        Assert.Equal("Mode2Button", EventSystem.Focused?.name);
        Press(host, Key.Escape);                     // back to the main menu, where the focus returns to PLAY ...
        Assert.True(ui.mainMenuPanel!.activeInHierarchy && ui.mainMenuExitButton!.activeInHierarchy);
        Assert.Equal("PlayButton", EventSystem.Focused?.name);
        Press(host, Key.Enter);                      // ... and in again
        Press(host, Key.Right);
        Press(host, Key.Enter);
        Assert.Equal(1, Prefs.GetInt("mode", -1));
        Assert.True(ui.vehicleSelectPanel!.activeInHierarchy);
        Assert.Equal("PlayGameButton", EventSystem.Focused?.name);
        // From here Enter alone is enough, because each new panel puts the focus on a button that
        // leads onward: the first group, then Level1.
        Press(host, Key.Enter);
        Assert.True(ui.subModePanel!.activeInHierarchy);
        Press(host, Key.Enter);
        Assert.True(ui.levelSelectPanel!.activeInHierarchy);
        Assert.Equal("Level1", EventSystem.Focused?.name);
        Press(host, Key.Enter);

        Assert.True(host.RunUntil(() => ActiveScene == "Gameplay", 60 * 10), "the level never loaded");
        Assert.Equal(1, Prefs.GetInt("mode", -1));
        Assert.Equal(0, Prefs.GetInt("LevelIndex", -1));
    }

    [Fact]
    public void With_a_gamepad_the_d_pad_moves_a_press_confirms_and_the_east_button_goes_back()
    {
        using var data = new TempFolder();
        using var host = LaunchIntoMenu(data);
        var ui = UIManager.instance!;
        // Does for gamepad buttons what Press does for keys.
        void Tap(GamepadButton b)
        {
            host.Input.Tap(b);
            host.RunFrames(2);
        }

        // As with the keys, the first directional press only shows the focus on PLAY, and the
        // South button then presses it.
        Tap(GamepadButton.DpadDown);
        Tap(GamepadButton.South);
        Assert.True(ui.modeSelectPanel!.activeInHierarchy);
        Tap(GamepadButton.East);
        Assert.True(ui.mainMenuPanel!.activeInHierarchy);
        Tap(GamepadButton.East);                     // on the main menu the back button asks whether to quit
        Assert.True(ui.exitPanel!.activeInHierarchy);
        Tap(GamepadButton.East);                     // and backing out of that stays in the game
        Assert.True(ui.mainMenuPanel.activeInHierarchy);
        // Backing out must close the question and also leave no quit request behind.
        Assert.False(ui.exitPanel.activeInHierarchy || Application.isQuitRequested);
    }
}
