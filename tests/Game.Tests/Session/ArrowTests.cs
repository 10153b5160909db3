using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>The guidance arrow lies flat to the screen and points across it at the target, from any angle.</summary>
public class ArrowTests
{
    public static TheoryData<float, float, Vector3, Vector3> Views() => new()
    {
        // camera yaw, pitch down; direction to the target; where it should point on the screen (camera right, up)
        { 0f, 12f, new(1f, 0f, 0f), new(1f, 0f, 0f) },      // off to the right
        { 0f, 12f, new(-1f, 0f, -0.2f), new(-1f, 0f, 0f) }, // left and a little behind
        { 0f, 12f, new(0f, 0f, -1f), new(0f, -1f, 0f) },    // straight behind: down the screen, turn round
        { 0f, 12f, new(0f, 0f, 1f), new(0f, 1f, 0f) },      // on ahead: up the screen
        { 90f, 30f, new(0f, 0f, 1f), new(-1f, 0f, 0f) },    // the car sideways to the camera, target to its left on screen
        { 0f, 0f, new(0f, 0f, 1f), new(0f, 1f, 0f) },       // straight into a level camera: up the screen
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_arrow_faces_the_camera_and_points_where_the_target_lies_across_the_screen(float yaw, float pitch, Vector3 toTarget, Vector3 onScreen)
    {
        using var host = GameFixture.Start();
        var cam = new GameObject("Camera").transform;
        cam.rotation = EulerAngles.ToQuaternion(pitch, yaw, 0f);
        var rotation = ArrowController.Facing(Vector3.Normalize(toTarget), cam);
        var face = Vector3.Transform(Vector3.UnitY, rotation);
        var point = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(Vector3.Dot(face, -cam.forward) > 0.999f, $"the arrow's face is turned to the camera (face {face}, camera looks {cam.forward})");
        var screen = new Vector2(Vector3.Dot(point, cam.right), Vector3.Dot(point, cam.up));
        Assert.True(Vector2.Dot(Vector2.Normalize(screen), new Vector2(onScreen.X, onScreen.Y)) > 0.95f, $"points {screen} on the screen, not {onScreen}");
    }

    [Fact]
    public void In_the_level_the_arrow_turns_its_face_to_the_camera_when_the_car_is_off_the_road()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        var gm = f.Manager;
        // out in the grass beside the first checkpoint, turned away from it
        gm.playerRB!.position = gm.arrowController!.target!.position + new Vector3(-40f, 1f, 0f);
        gm.playerRB.rotation = EulerAngles.ToQuaternion(0f, -90f, 0f);
        f.Host.RunSeconds(2f);
        var arrow = gm.arrowOBJ!.transform;
        var cam = Engine.Rendering.Camera.main!.transform;
        Assert.True(Vector3.Dot(arrow.up, -cam.forward) > 0.98f, "the arrow is seen face-on, not edge-on");
        // the target lies behind the car, so behind the chase camera's view: the arrow points down the screen, turn round
        Assert.True(Vector3.Dot(arrow.forward, cam.up) < -0.5f, $"the arrow points {arrow.forward}, camera up is {cam.up}");
    }
}
