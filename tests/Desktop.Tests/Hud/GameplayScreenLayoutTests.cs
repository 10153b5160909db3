using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Hud.Results;
using StuntDrive.Game.Records;
using StuntDrive.Game.Session;
using StuntDrive.Tests.Menus;

namespace StuntDrive.Tests.Hud;

/// <summary>
/// The gameplay scene's HUD and panels on the shipped first level (and in free roam), filled as a drive fills them,
/// at the window sizes players use: every text fits its box, every button is on screen and clear of the others, and
/// a panel's buttons do not lie over what the HUD still shows behind it.
/// </summary>
public sealed class GameplayScreenLayoutTests
{
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (1024, 768), (800, 600), (2560, 1080)];

    public static TheoryData<string> States() => new("driving", "free roam", "paused", "time's up", "level complete with a new best");

    [Theory]
    [MemberData(nameof(States))]
    public void Every_text_fits_its_box_and_every_button_is_on_screen_and_clear_of_the_others(string state)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("mode", state == "free roam" ? 2 : 0);
        // free roam shows the bests kept so far along the top
        Prefs.SetFloat(StuntTracker.BestAirKey, 12.3f);
        Prefs.SetFloat(StuntTracker.BestJumpKey, 188f);
        Prefs.SetInt(StuntTracker.BestFlipsKey, 12);
        Prefs.SetInt(StuntTracker.BestRollsKey, 10);
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.GameplayScene);
        host.Step();
        var manager = GameManager.Instance!;
        var ui = InGameUIManager.Instance!;
        Assert.True(host.RunUntil(() => manager.openingSequenceHolder is { activeSelf: false } && manager.player!.activeSelf, 60 * 15), "the opening never ended");
        host.RunSeconds(1f);

        GameObject root = ui.uiPanel!;
        switch (state)
        {
            case "paused":
                ui.OnPauseButton();
                root = ui.pausedPanel!;
                break;
            case "time's up":
                manager.remainingTime = -0.1f;
                root = ui.failedPanel!;
                break;
            case "level complete with a new best":
                manager.isCleared = true;
                ui.OnLevelClear();
                GameObject.FindObjectOfType<RaceRecordCard>(includeInactive: true)!.Show(new RaceResult(83.42f, Medal.Gold, 91.05f, IsNewBest: true), manager.medalTimes);
                root = ui.completePanel!;
                break;
        }
        var shown = root;
        Assert.True(host.RunUntil(() => shown.activeInHierarchy, 60 * 15), $"{state}: {shown.name} never showed");

        var faults = new List<string>();
        try
        {
            foreach (var (w, h) in Sizes)
            {
                Screen.SetSize(w, h);
                // the panels' pop-ins and count-ups settle
                host.RunSeconds(state.StartsWith("level complete") ? 8f : 2f);
                UiLayout.Build();
                var found = ScreenLayoutTests.TextFaults(w, h, root).Concat(ScreenLayoutTests.ButtonFaults(w, h, root));
                // a panel's buttons keep clear of the HUD, which stays up (dimmed) behind it
                if (root != ui.uiPanel) found = found.Concat(ScreenLayoutTests.ButtonsOver(w, h, root, ui.uiPanel!));
                faults.AddRange(found.Select(f => $"{w}x{h}: {f}"));
            }
        }
        finally { Screen.SetSize(1280, 720); }
        Assert.True(faults.Count == 0, $"{state}:\n" + string.Join("\n", faults));
    }
}
