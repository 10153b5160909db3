/*
 * Lets the autopilot play each shipped level of modes 0 and 1 as its own test case, and requires a
 * clear, with all checkpoints counted and the progress stored.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Game.content;
using StuntDrive.Game.session;
using static StuntDrive.Tests.session.GameplayScene;

namespace StuntDrive.Tests.session;

public class AutopilotTests
{
    public static TheoryData<int, int> ShippedLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (int mode in new[] { 0, 1 })
            foreach (var level in LevelCatalog.Shipped.LevelsOf(mode))
                data.Add(mode, level.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_autopilot_drives_every_shipped_level_from_the_spawn_to_the_result_panel_in_time(int mode, int index)
    {
        using var host = Start(mode, index, catalog: LevelCatalog.Shipped, autopilot: true);
        var gm = Session;
        float limit = gm.startingTime;
        // Allows 15 seconds beyond the level's limit, so running out of time shows up as isFailed
        // and not as a stalled run: a 60 second limit gives 4500 steps.
        bool done = host.RunUntil(() => Hud.completePanel!.activeSelf || gm.isFailed, (int)((limit + 15f) * 60));
        Assert.True(done, $"mode {mode} level {index}: neither cleared nor failed in time");
        Assert.False(gm.isFailed, $"mode {mode} level {index}: the autopilot ran out of time at checkpoint {gm.currentCheckPoint} of {gm.activeLevel!.transform.childCount - 2}");
        Assert.True(Hud.completePanel!.activeSelf);
        Assert.Equal(gm.activeLevel!.transform.childCount - 2, gm.currentCheckPoint);
        // Stored progress is one above the level's index, so clearing index 0 stores 1.
        Assert.Equal(index + 1, Prefs.GetInt("Mode" + mode + "currentHighestLevel"));
    }
}
