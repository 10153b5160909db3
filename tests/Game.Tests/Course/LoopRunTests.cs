using System.Globalization;
using System.Text;
using StuntDrive.Game.Content;
using Xunit.Abstractions;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Course;

/// <summary>
/// A loop laid into a level as the levels lay it: a straight run-up on the level's road, the loop, and the road on from
/// where the loop lets the car out. The autopilot drives it from the spawn, run after run.
/// </summary>
public class LoopRunTests(ITestOutputHelper output)
{
    private const float LoopZ = -400f, Shift = 11f;

    private static LevelCatalog Level(bool oneRoad, float spawnX, float spawnZ, float spawnYaw)
    {
        string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        // the level's road runs through the loop (a short jog under it from the way in to the way out), or ends at the
        // way in with the way out as a road of its own
        string roads = oneRoad
            ? $"[ {{ \"points\": [[0, {F(spawnZ - 10)}], [0, {F(LoopZ)}], [{F(Shift)}, {F(LoopZ)}], [{F(Shift)}, -250]], \"width\": 10 }} ]"
            : $"[ {{ \"points\": [[0, {F(spawnZ - 10)}], [0, {F(LoopZ)}]], \"width\": 10 }}, {{ \"points\": [[{F(Shift)}, {F(LoopZ)}], [{F(Shift)}, -250]], \"width\": 10 }} ]";
        string json = $$"""
            {
              "name": "Loop Run", "mode": 0, "index": 0,
              "spawn": { "at": [{{F(spawnX)}}, {{F(spawnZ)}}], "yaw": {{F(spawnYaw)}} },
              "checkpoints": [ { "at": [{{F(Shift)}}, -330], "yaw": 0, "width": 20 } ],
              "finish": { "at": [{{F(Shift)}}, -270], "yaw": 0, "width": 22 },
              "course": {
                "roads": {{roads}},
                "loops": [ { "at": [0, {{F(LoopZ)}}], "yaw": 0, "radius": 9, "width": 9, "shift": {{F(Shift)}} } ]
              }
            }
            """;
        var area = ContentFiles.Parse<AreaData>("""{ "name": "Test Area", "size": [1160, 1200] }""", "test area");
        return new LevelCatalog(area, area, [ContentFiles.Parse<LevelData>(json, "loop level") with { Source = "loop level" }], []);
    }

    private sealed record Run(float EntrySpeed, float Highest, float MostUpsideDown, float ExitX, float ExitUpY, float ExitSpeed, bool Finished);

    private static Run Drive(bool oneRoad, float spawnX, float spawnZ, float spawnYaw)
    {
        using var host = Start(0, 0, catalog: Level(oneRoad, spawnX, spawnZ, spawnYaw), autopilot: true);
        SkipOpening(host);
        var car = Manager.player!.transform;
        float entrySpeed = 0f, highest = 0f, mostUpsideDown = 1f;
        bool past = host.RunUntil(() =>
        {
            var p = car.position;
            if (p.Z < LoopZ && highest < 1.5f) entrySpeed = Body.velocity.Length();
            highest = MathF.Max(highest, p.Y);
            mostUpsideDown = MathF.Min(mostUpsideDown, car.up.Y);
            return p.Z > LoopZ + 30f || Manager.isFailed;
        }, 60 * 40);
        var exit = car.position;
        var run = new Run(entrySpeed, highest, mostUpsideDown, exit.X, car.up.Y, Body.velocity.Length(), false);
        if (!past || Manager.isFailed) return run;
        return run with { Finished = host.RunUntil(() => Ui.completePanel!.activeSelf, 60 * 20) };
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Run_after_run_and_from_every_approach_the_car_comes_out_of_the_loop_upright_and_on_the_road(bool oneRoad)
    {
        // spawn x, z and yaw: the level's own start, a shorter run-up, and starts to one side or skewed, as a car
        // coming round the level's last bend would arrive
        (float x, float z, float yaw)[] approaches =
        [
            (0f, -530f, 0f), (0f, -530f, 0f), (0f, -530f, 0f),
            (0f, -480f, 0f), (0f, -470f, 0f), (-2f, -530f, 4f), (2f, -530f, -4f), (1.5f, -500f, 6f),
        ];
        var runs = approaches.Select(a => (a, run: Drive(oneRoad, a.x, a.z, a.yaw))).ToList();

        var report = new StringBuilder();
        foreach (var (a, r) in runs)
            report.AppendLine(CultureInfo.InvariantCulture, $"from ({a.x}, {a.z}) yaw {a.yaw}: in at {r.EntrySpeed:F1} m/s, top {r.Highest:F1} m, up.y down to {r.MostUpsideDown:F2}, out at x {r.ExitX:F2} up.y {r.ExitUpY:F2} {r.ExitSpeed:F1} m/s, finished {r.Finished}");
        output.WriteLine(report.ToString());
        foreach (var (_, r) in runs)
        {
            Assert.True(r.Highest > 15f && r.MostUpsideDown < -0.9f, $"a run never went over the top:\n{report}");
            // on the 10 m road beyond, with the car's whole width on it
            Assert.True(MathF.Abs(r.ExitX - Shift) < 3.5f && r.ExitUpY > 0.95f && r.ExitSpeed > 10f, $"a run came out off the road, leaning or slowed:\n{report}");
            Assert.True(r.Finished, $"a run did not finish the level after the loop:\n{report}");
        }
        // the same start gives the same drive every time
        Assert.Equal(runs[0].run, runs[1].run);
        Assert.Equal(runs[0].run, runs[2].run);
    }
}
