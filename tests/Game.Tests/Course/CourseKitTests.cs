/*
 * Drives the car by autopilot through a small level built from inline JSON and samples its motion
 * until it is past the loop. Catalog turns the JSON into a level catalog, GameplayScene starts the
 * scene on it, and the predicate given to RunUntil gathers height, tilt and entry speed while it
 * waits. The checks afterwards use those samples together with the car's live state at the moment
 * the wait ended.
 */
using System.Numerics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;
using StuntDrive.Tests.Session;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Course;

/// <summary>The course kit's pieces driven by the car through the real frame loop and physics.</summary>
public class CourseKitTests
{
    // a run-up, a loop, and the road on from where the loop lets the car out (11 m to the right)
    private const string LoopLevel = """
        {
          "name": "Test Loop", "mode": 0, "index": 0,
          "spawn": { "at": [0, -530], "yaw": 0 },
          "checkpoints": [ { "at": [11, -330], "yaw": 0, "width": 20 } ],
          "finish": { "at": [11, -270], "yaw": 0, "width": 22 },
          "course": {
            "roads": [ { "points": [[0, -540], [0, -400]], "width": 10 }, { "points": [[11, -400], [11, -250]], "width": 10 } ],
            "loops": [ { "at": [0, -400], "yaw": 0, "radius": 9, "width": 9, "shift": 11 } ]
          }
        }
        """;

    private static LevelCatalog Catalog(string level)
    {
        var area = ContentFiles.Parse<AreaData>("""{ "name": "Test Area", "size": [1160, 1200] }""", "test area");
        return new LevelCatalog(area, area, [ContentFiles.Parse<LevelData>(level, "test level") with { Source = "test level" }], []);
    }

    [Fact]
    public void The_autopilot_drives_round_the_loop_upside_down_at_the_top_and_comes_out_upright_on_the_road_beyond()
    {
        using var host = Start(0, 0, catalog: Catalog(LoopLevel), autopilot: true);
        SkipOpening(host);
        var car = Manager.player!.transform;
        float highest = 0f, mostUpsideDown = 1f, entrySpeed = 0f;
        bool done = host.RunUntil(() =>
        {
            var p = car.position;
            // highest still holds the earlier samples here, so the entry speed is overwritten
            // until the car has been 1.5 m up and then stays frozen, unaffected by the climb or
            // the way down.
            if (highest < 1.5f) entrySpeed = Body.velocity.Length();
            highest = MathF.Max(highest, p.Y);
            mostUpsideDown = MathF.Min(mostUpsideDown, car.up.Y);
            // The loop stands at z = -400, so this is 30 m beyond it. A failed level ends the wait
            // too, which is why done alone does not mean success.
            return p.Z > -370f || Manager.isFailed;
        }, 60 * 40);
        Assert.True(done && !Manager.isFailed, $"the car never got past the loop (at {car.position})");
        // With a radius of 9 m the top of the loop is about 18 m up, so 15 m is out of reach
        // unless the car climbs most of it.
        Assert.True(highest > 15f, $"it never went over the top (highest {highest:F1} m)");
        Assert.True(mostUpsideDown < -0.9f, $"it never turned upside down (up.y at least {mostUpsideDown:F2})");
        Assert.InRange(car.position.X, 6f, 16f);   // on the road beyond, 10 m wide round x = 11 (it comes out near its right edge)
        Assert.True(car.up.Y > 0.95f, $"it came out leaning, up = {car.up}");
        Assert.True(Body.velocity.Z > 10f, $"it came out slowed to {Body.velocity.Z:F1} m/s");
        Assert.True(entrySpeed > 20f, $"the run-up gave it only {entrySpeed:F1} m/s");
        Assert.True(host.RunUntil(() => Ui.completePanel!.activeSelf, 60 * 20), "the level was not finished after the loop");
    }
}
