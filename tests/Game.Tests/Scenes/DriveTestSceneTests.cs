/*
 * Lets the autopilot drive the DriveTest scene for 840 frames and judges the car and the chase
 * camera from what was measured on the way. The extremes of height and camera distance are
 * gathered inside the loop and checked after it, while the camera's aim is checked frame by frame.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Tests.Scenes;

public class DriveTestSceneTests
{
    [Fact]
    public void The_car_drives_the_test_road_over_the_jump_and_the_camera_keeps_it_in_view()
    {
        using var host = GameFixture.Start();
        GameSetup.Configure();
        // Set before the scene is loaded, so the flag is already there when the car starts up.
        Application.Flags.Add("autopilot");
        SceneManager.LoadScene("DriveTest");
        host.Step();
        var car = VehicleSceneManager.ActivePlayerVehicle;
        Assert.NotNull(car);
        var camera = GameObject.Find("Main Camera")!.transform;

        float highest = 0, farthestCamera = 0, lowestCamera = float.MaxValue;
        for (int i = 0; i < 60 * 14; i++)
        {
            host.Step();
            var p = car!.transform.position;
            highest = MathF.Max(highest, p.Y);
            // The camera is not judged during the first 61 frames, though the car's height is
            // recorded from the start.
            if (i > 60)
            {
                farthestCamera = MathF.Max(farthestCamera, Vector3.Distance(camera.position, p));
                lowestCamera = MathF.Min(lowestCamera, camera.position.Y);
                // the camera looks at the car
                var toCar = Vector3.Normalize(p - camera.position);
                // A dot product of 0.9 allows the car to be about 26 degrees off the centre of the
                // view.
                Assert.True(Vector3.Dot(camera.forward, toCar) > 0.9f, $"frame {i}: the car left the camera's view");
            }
        }
        Assert.True(highest > 4f, $"the car never jumped (highest {highest} m)");
        Assert.True(car!.transform.position.Z > 150f, $"the car only got to z = {car.transform.position.Z}");
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.9f, "the car is upright");
        Assert.InRange(farthestCamera, 3f, 14f);
        Assert.True(lowestCamera > 0.3f, $"the camera dipped to {lowestCamera} m");
    }
}
