using System.Numerics;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Content;

namespace StuntDrive.Tests.Session;

/// <summary>Trees and rocks beside the road: clipped with a front corner at speed, the car glances off and goes on; hit square, it stops.</summary>
public class SceneryGlanceTests
{
    private const float CourseSpeed = 28f;   // about 100 km/h, what the straights give
    private const float PropZ = -330f;

    /// <summary>Drives the car flat out along the road past a prop standing <paramref name="x"/> to the side, and reports how it went.</summary>
    private static (float before, float lowest, float sideways, float endZ, float upY) DrivePast(string kind, float x)
    {
        var course = new CourseData
        {
            Roads = [new RoadData { Points = [[0, -420], [0, -200]], Width = 14 }],
            Scenery = [new PropData { Kind = kind, At = [x, PropZ] }],
        };
        using var f = MechanicsFixture.Start(course);
        MechanicsFixture.Launch(f, 0f, -370f, 0f, CourseSpeed);
        var body = MechanicsFixture.Car(f);
        Input.SetVirtualAction(InputAction.Accelerate, 1f);
        try
        {
            float before = 0f, lowest = float.MaxValue, sideways = 0f;
            for (int i = 0; i < 60 * 3; i++)
            {
                f.Step();
                var v = body.velocity;
                // the car's nose reaches the prop about 3 m before its centre does
                if (body.position.Z < PropZ - 5f) before = v.Length();
                else lowest = MathF.Min(lowest, v.Length());
                if (MathF.Abs(v.X) > MathF.Abs(sideways)) sideways = v.X;
            }
            return (before, lowest, sideways, body.position.Z, f.Manager.player!.transform.up.Y);
        }
        finally { Input.SetVirtualAction(InputAction.Accelerate, 0f); }
    }

    private static float HalfWidth()
    {
        using var f = MechanicsFixture.Start(new CourseData());
        return f.Manager.player!.transform.Find("Body")!.gameObject.GetComponent<ChamferedBoxCollider>()!.size.X / 2f;
    }

    [Theory]
    // kind, half the width of its collider, how much of the car's width it takes (m), on which side
    [InlineData("tree", 0.35f, 0.3f, 1f)]
    [InlineData("tree", 0.35f, 0.3f, -1f)]
    [InlineData("tree", 0.35f, 0.5f, 1f)]
    [InlineData("pine", 0.3f, 0.3f, 1f)]
    [InlineData("rock", 1.4f, 0.3f, -1f)]
    public void A_car_that_clips_a_prop_with_a_front_corner_at_speed_glances_off_and_keeps_more_than_half_its_speed(string kind, float propHalf, float clip, float side)
    {
        float x = side * (HalfWidth() + propHalf - clip);
        var (before, lowest, sideways, endZ, upY) = DrivePast(kind, x);
        Assert.True(before > CourseSpeed - 1f, $"the car reached the {kind} at only {before:F1} m/s");
        // it touched: the push sent it away from the prop's side
        Assert.True(sideways * side < -0.5f, $"the car was not pushed off the {kind} (sideways speed {sideways:F2} m/s)");
        Assert.True(lowest > before / 2f, $"clipping the {kind} cut the speed from {before:F1} to {lowest:F1} m/s");
        Assert.True(endZ > PropZ + 30f, $"the car did not go on past the {kind} (it ended at z = {endZ:F1})");
        Assert.True(upY > 0.9f, $"the car ended tipped over (up.y {upY:F2})");
    }

    [Theory]
    [InlineData("tree")]
    [InlineData("rock")]
    public void A_car_that_hits_a_prop_square_on_stops_against_it(string kind)
    {
        var (before, lowest, _, endZ, _) = DrivePast(kind, 0f);
        Assert.True(before > CourseSpeed - 1f, $"the car reached the {kind} at only {before:F1} m/s");
        Assert.True(lowest < 3f, $"the car hit the {kind} head-on and still did {lowest:F1} m/s");
        Assert.True(endZ < PropZ, $"the car went through the {kind} (it ended at z = {endZ:F1})");
    }
}
