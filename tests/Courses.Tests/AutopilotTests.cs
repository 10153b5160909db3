using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Records;
using Xunit.Abstractions;
using StuntDrive.Game.Session;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Session;

/// <summary>
/// The autopilot on every shipped level. Its times are what the medal times are set from: run this class with a
/// detailed console logger to print each level's autopilot time beside its medal times.
/// </summary>
public class AutopilotTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> ShippedLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (int mode in new[] { 0, 1 })
            foreach (var level in LevelCatalog.Shipped.LevelsOf(mode))
                data.Add(mode, level.Index);
        return data;
    }

    /// <summary>
    /// Medal times for a course from the autopilot's time on it: gold 8% under it (for a careful driver to earn), silver
    /// 10% and bronze 40% over it, in whole seconds. After a course is changed, copy the printed line into its file.
    /// </summary>
    private static string SuggestedMedals(float autopilot) => FormattableString.Invariant(
        $"\"medals\": {{ \"gold\": {MathF.Floor(autopilot * 0.92f)}, \"silver\": {MathF.Ceiling(autopilot * 1.1f)}, \"bronze\": {MathF.Ceiling(autopilot * 1.4f)} }}");

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_autopilot_drives_every_shipped_level_from_the_spawn_to_the_result_panel_in_time(int mode, int index)
    {
        using var host = Start(mode, index, catalog: LevelCatalog.Shipped, autopilot: true);
        var gm = Manager;
        float limit = gm.startingTime;
        float highest = 0f;
        bool done = host.RunUntil(() =>
        {
            if (gm.player != null) highest = MathF.Max(highest, gm.player.transform.position.Y);
            return Ui.completePanel!.activeSelf || gm.isFailed;
        }, (int)((limit + 15f) * 60));
        Assert.True(done, $"mode {mode} level {index}: neither cleared nor failed in time");
        Assert.False(gm.isFailed, $"mode {mode} level {index}: the autopilot ran out of time at checkpoint {gm.currentCheckPoint} of {gm.activeLevel!.transform.childCount - 2}");
        Assert.True(Ui.completePanel!.activeSelf);
        Assert.Equal(gm.activeLevel!.transform.childCount - 2, gm.currentCheckPoint);
        Assert.Equal(index + 1, Prefs.GetInt("Mode" + mode + "currentHighestLevel"));
        // its times set the medals: a clear that needed putting back on the road says nothing about the course
        Assert.False(Engine.Diagnostics.Debug.Contains("Autopilot: no headway"), $"mode {mode} level {index}: the autopilot had to go back to the road");
        // a level with a loop is driven round it, not past it
        var loops = LevelCatalog.Shipped.LevelsOf(mode).Single(l => l.Index == index).Course.Loops;
        if (loops.Count > 0) Assert.True(highest > loops.Min(l => l.Radius) * 2f - 3f, $"mode {mode} level {index}: the autopilot never went over the loop (highest {highest:F1} m)");

        // the clear is the level's first, so it is its best; medals are set so that the autopilot's pace is no gold
        var result = gm.raceResult;
        Assert.NotNull(result);
        var medals = LevelCatalog.Shipped.LevelsOf(mode).Single(l => l.Index == index).Medals;
        output.WriteLine($"mode {mode} level {index}: autopilot {result!.Time:F2} s; medals gold {medals?.Gold} silver {medals?.Silver} bronze {medals?.Bronze}; from this run: {SuggestedMedals(result.Time)}");
        // a course worth its group: a checkpoint run keeps a good driver busy for one to two and a half minutes, a
        // sprint for well under its limit
        var rules = ModeRules.Current;
        var (shortest, longest) = rules.GroupOf(index) == rules.Groups[0] ? (60f, 150f) : (35f, 70f);
        Assert.InRange(result.Time, shortest, longest);
        Assert.True(result.IsNewBest);
        Assert.Equal(result.Time, LevelRecords.Best(mode, index)!.Time, 0.001f);
        Assert.Equal(gm.currentCheckPoint, LevelRecords.Best(mode, index)!.Checkpoints.Count);
        var ghost = GhostFiles.Load(gm.ghostKey);
        Assert.True(ghost != null, $"mode {mode} level {index}: the best run keeps a ghost");
        Assert.InRange(ghost!.Duration, result.Time - 0.2f, result.Time + 0.01f);
        Assert.True(result.Medal is Medal.Silver or Medal.Bronze, $"mode {mode} level {index}: the autopilot's {result.Time:F2} s earns {result.Medal} (gold {medals?.Gold}, silver {medals?.Silver}, bronze {medals?.Bronze})");
    }

    [Fact]
    public void A_car_left_on_its_roof_is_put_back_on_the_road_and_the_level_is_still_cleared()
    {
        using var host = Start(0, 14, catalog: LevelCatalog.Shipped, autopilot: true);
        var gm = Manager;
        Assert.True(host.RunUntil(() => gm.currentCheckPoint >= 1, 60 * 60), "the autopilot never reached the first checkpoint");
        // rolled over onto its roof past the checkpoint: backing up gets it nowhere, the wheels touch nothing
        var car = gm.player!.transform;
        car.position += new System.Numerics.Vector3(0, 1.5f, 0);
        car.rotation = Engine.Mathematics.EulerAngles.ToQuaternion(0f, car.eulerAngles.Y, 180f);
        gm.playerRB!.velocity = System.Numerics.Vector3.Zero;

        bool done = host.RunUntil(() => Ui.completePanel!.activeSelf || gm.isFailed, (int)((gm.startingTime + 15f) * 60));
        Assert.True(done, "neither cleared nor failed in time");
        Assert.False(gm.isFailed, $"the autopilot ran out of time at checkpoint {gm.currentCheckPoint}");
        Assert.True(Engine.Diagnostics.Debug.Contains("Autopilot: no headway", Engine.Diagnostics.LogLevel.Warning));
    }
}
