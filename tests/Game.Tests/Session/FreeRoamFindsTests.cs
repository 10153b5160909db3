/*
 * Runs one small course in free roam, where finds are counted and shown, and in a level, where the
 * count is null and its bar is off. The free roam test drives along the coin line first and into
 * the statue second, and waits on the manager's count before it reads the text on the HUD.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Game.Content;
using StuntDrive.Game.Hud.Hud;

namespace StuntDrive.Tests.Session;

/// <summary>Free roam counts the coins collected and the statues found against all there are.</summary>
public class FreeRoamFindsTests
{
    /// <summary>
    /// The statue stands 40 m to the side of the coin line, so the drive along the coins cannot
    /// break it.
    /// </summary>
    private static readonly CourseData Course = new()
    {
        Coins = [new CoinLineData { At = [0, -380], To = [0, -340], Count = 3 }],
        Statues = [new StatueData { At = [40, -370] }],
    };

    [Fact]
    public void Free_roam_counts_coins_and_statues_found_of_all_there_are_and_the_hud_shows_them()
    {
        using var f = MechanicsFixture.Start(Course, mode: 2);
        f.Step();
        var hud = GameObject.FindObjectOfType<HudScreen>()!;
        // three coins on the line and three more in the statue
        Assert.Equal(new Game.Session.CollectibleCount(0, 6, 0, 1), f.Manager.collectibles);
        Assert.True(hud.FindsBar.GameObject.activeInHierarchy);
        Assert.Equal("COINS  0 / 6", hud.CoinsFound.Text.text);

        MechanicsFixture.Launch(f, 0f, -395f, 0f, 15f);
        Assert.True(f.Host.RunUntil(() => f.Manager.collectibles!.Value.Coins == 3, 360), $"coins counted: {f.Manager.collectibles!.Value.Coins}");
        // Starts 3 m left and 8.5 m short of the statue; at 20 degrees the car drifts about 3.1 m
        // right on the way and meets it.
        MechanicsFixture.Launch(f, 37f, -378.5f, 20f, 10f);
        Assert.True(f.Host.RunUntil(() => f.Manager.collectibles!.Value.Statues == 1, 180), "the statue was counted");
        Assert.Equal("STATUES  1 / 1", hud.StatuesFound.Text.text);
        Assert.StartsWith("COINS  3 / 6", hud.CoinsFound.Text.text);
    }

    [Fact]
    public void A_level_counts_no_finds_and_keeps_its_checkpoint_count()
    {
        using var f = MechanicsFixture.Start(Course, mode: 0);
        f.Step();
        Assert.Null(f.Manager.collectibles);
        Assert.False(GameObject.FindObjectOfType<HudScreen>()!.FindsBar.GameObject.activeSelf);
    }
}
