/*
 * Drives a car at 10 m/s into a boundary wall once for each of modes 0, 1 and 2, and checks how
 * the wall answers. The single theory runs the same course every time: it launches the car towards
 * the wall, steps 40 frames while noting the lowest x velocity, then checks where the car is and
 * which way it faces.
 */
using System.Numerics;
using StuntDrive.Game.Content;

namespace StuntDrive.Tests.Session;

public class BoundaryWallTests
{
    // a wall along the right edge of the straight, its inner face at x = 7.6
    private static readonly CourseData WallOnTheRight = new()
    {
        Walls = [new WallData { From = [8, -390], To = [8, -330] }],
    };

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_car_that_hits_a_boundary_wall_is_pushed_back_onto_the_course_and_turned_to_the_finish_outside_free_roam(int mode, bool turns)
    {
        // modes 1 and 2 drive the same fixture course: it lies in the first area, which free roam shows where it is
        var levels = GameplayFixture.Levels([GameplayFixture.Level(0, 0) with { Course = WallOnTheRight }], [GameplayFixture.Level(1, 0) with { Course = WallOnTheRight }]);
        using var f = GameplayFixture.Start(mode, 0, levels: levels);
        f.PastOpening();
        // In mode 1 the course sits at the holder's position, so x values are measured from there;
        // in modes 0 and 2 they count from the world origin.
        var wallOrigin = mode == 1 ? f.Manager.mode2Holder!.transform.position : Vector3.Zero;
        MechanicsFixture.Launch(f, wallOrigin.X + 2f, -370f, 90f, 10f);
        var body = MechanicsFixture.Car(f);
        // The minimum is kept over the whole run because the push back may have faded by the last
        // frame.
        float slowest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            f.Step();
            slowest = MathF.Min(slowest, body.velocity.X);
        }
        Assert.True(slowest < -0.5f, $"the wall pushes the car back towards the course (lowest x velocity {slowest:F2} m/s)");
        Assert.True(body.position.X < wallOrigin.X + 6.5f, $"the car ends on the course side, x = {body.position.X - wallOrigin.X:F2}");
        var forward = f.Manager.player!.transform.forward;
        if (turns)
        {
            var toFinish = Vector3.Normalize(f.Manager.currentFinishPoint!.position - body.position);
            // Both vectors lose their height without being normalised again, so any tilt lowers
            // the result; 0.95 allows about 18 degrees.
            Assert.True(Vector3.Dot(new Vector3(forward.X, 0, forward.Z), new Vector3(toFinish.X, 0, toFinish.Z)) > 0.95f, $"turned to the finish, facing {forward}");
        }
        else Assert.True(forward.X > 0.9f, $"free roam keeps the heading, facing {forward}");
    }
}
