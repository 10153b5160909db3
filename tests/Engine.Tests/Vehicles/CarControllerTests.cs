/*
 * Drives a simulated car through a headless host and checks how it moves, brakes, steers, jumps
 * and is followed by its camera. A test starts a host, builds a DriveProbe around a car, holds
 * input actions or pad buttons, and steps the host before it reads positions, speeds and wheel
 * contacts. Held actions stay in force until they are released, so the order of holds, releases
 * and steps is part of what is tested. Times are counted in steps of 1/60 s, the ground lies at
 * height 0, and a car that is not turned faces +Z.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.UI;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Tests.Vehicles;

public class CarControllerTests
{
    /// <summary>
    /// Brings the car to a test's starting speed with full throttle and then lets go, so the caller
    /// goes on with a coasting car. It allows 3600 steps, one minute. The speed is checked between
    /// steps, so the car may end slightly above the target; read the real speed afterwards if it
    /// matters.
    /// </summary>
    private static void DriveUntil(HostLike host, DriveProbe probe, float kmh)
    {
        DriveProbe.Hold(InputAction.Accelerate);
        Assert.True(host.RunUntil(() => probe.car.speedKmh >= kmh, 60 * 60), $"never reached {kmh} km/h");
        DriveProbe.Release(InputAction.Accelerate);
    }

    /// <summary>
    /// Narrows the headless host to the one call that DriveUntil needs and passes it straight on.
    /// </summary>
    private sealed class HostLike(StuntDrive.Engine.Hosting.HeadlessHost h)
    {
        public bool RunUntil(Func<bool> c, int max) => h.RunUntil(c, max);
    }

    [Fact]
    public void A_parked_car_settles_on_its_four_wheels_and_does_not_creep()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe();
        host.RunSeconds(2);
        // The reference is taken after two seconds so that the settling on the springs does not
        // count as creep.
        var start = probe.car.transform.position;
        host.RunSeconds(5);
        Assert.Equal(4, probe.car.groundedWheelCount);
        Assert.True(Vector3.Distance(start, probe.car.transform.position) < 0.02f, $"moved {Vector3.Distance(start, probe.car.transform.position)} m");
        Assert.InRange(probe.car.transform.position.Y, 0.5f, 0.75f);
        // A dot product above 0.999 with the world's up means a tilt of less than about 2.6
        // degrees.
        Assert.True(Vector3.Dot(probe.car.transform.up, Vector3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData(140f, 120f)]
    [InlineData(180f, 200f)]
    [InlineData(110f, 70f)]
    public void Full_throttle_reaches_the_top_speed_and_no_further(float topSpeedKmh, float powerKw)
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe(new VehicleTuning { topSpeedKmh = topSpeedKmh, enginePowerKw = powerKw });
        DriveProbe.Hold(InputAction.Accelerate);
        float best = 0;
        // The peak is kept as well as the final speed, because a car that overshot the limit and
        // fell back to it would pass the range check alone. For a limit of 140 km/h the final
        // speed must lie between 133 and 140.
        for (int i = 0; i < 60 * 50; i++) { host.Step(); best = MathF.Max(best, probe.car.speedKmh); }
        Assert.InRange(probe.car.speedKmh, topSpeedKmh * 0.95f, topSpeedKmh);
        Assert.True(best <= topSpeedKmh, $"peaked at {best} km/h");
    }

    [Fact]
    public void Braking_from_top_speed_stops_within_the_braking_distance()
    {
        using var host = EngineFixture.Start();
        var tuning = new VehicleTuning { topSpeedKmh = 140f };
        var probe = new DriveProbe(tuning);
        // The target stays under the limit of 140 km/h because the car may only come close to its
        // top speed, and a target it never reaches would fail the run-up.
        DriveUntil(new HostLike(host), probe, 136f);
        float fromKmh = probe.car.speedKmh;
        var start = probe.car.transform.position;
        DriveProbe.Hold(InputAction.Brake);
        // The run ends at the first step that is slow enough. A brake still held at a standstill
        // makes the car reverse, which would falsify the distance measured next.
        Assert.True(host.RunUntil(() => probe.ForwardSpeed < 0.05f, 60 * 20), "the car never stopped");
        float distance = Vector3.Distance(start, probe.car.transform.position);
        // v² / 2a from about 138 km/h with 8 m/s² is ≈ 92 m; drag helps a little, slow brakes would not
        float stated = tuning.BrakingDistance(fromKmh);
        // For a stated 92 m this accepts about 78 to 97 m, leaving more room below than above
        // because drag shortens the stop.
        Assert.InRange(distance, stated * 0.85f, stated * 1.05f);
        // A fixed limit that does not depend on BrakingDistance, so a formula and brakes that
        // drift the same way are still noticed.
        Assert.True(distance < 100f);
        Assert.True(Vector3.Dot(probe.car.transform.up, Vector3.UnitY) > 0.99f, "it stayed level");
    }

    [Fact]
    public void Full_lock_at_walking_pace_drives_a_circle_of_the_geometric_radius()
    {
        using var host = EngineFixture.Start();
        var tuning = new VehicleTuning();
        var probe = new DriveProbe(tuning, at: new Vector3(0, 0.8f, 0));
        DriveProbe.Hold(InputAction.SteerRight);
        var points = new List<Vector3>();
        // The throttle is switched between 0.6 and 0 around 14.4 km/h, which is 4 m/s, to hold the
        // speed for 40 s.
        for (int i = 0; i < 60 * 40; i++)
        {
            // hold about 4 m/s
            DriveProbe.Hold(InputAction.Accelerate, probe.car.speedKmh < 14.4f ? 0.6f : 0f);
            host.Step();
            // The first ten seconds are dropped, since the car is still gaining speed and turning
            // in and its path is not yet a circle. Steps 601 to 2399 remain, which gives 1799
            // points.
            if (i > 60 * 10) points.Add(probe.car.transform.position);
        }
        // The centre of the turn is not known beforehand, so it is fitted to the path seen from
        // above, with world X and Z as the plane's x and y.
        var center = FitCircle(points.Select(p => new Vector2(p.X, p.Z)).ToList());
        var radii = points.Select(p => Vector2.Distance(new(p.X, p.Z), center)).ToArray();
        float radius = radii.Average();
        // The steering lock is asked for at 4, the speed held by the loop, so that both sides of
        // the comparison describe the same turn.
        float expected = tuning.TurningRadius(tuning.SteerLockAt(4f));   // ≈ 5.0 m for the default car
        Assert.InRange(radius, expected * 0.9f, expected * 1.15f);
        // A mean radius can be right for an oval or a drifting path too, so the spread of the
        // radii is checked on its own.
        Assert.True(radii.Max() - radii.Min() < 0.5f, $"the path is no circle: radius {radii.Min()}..{radii.Max()}");
    }

    /// <summary>Least-squares circle centre through points (solving x² + y² + Dx + Ey + F = 0).</summary>
    private static Vector2 FitCircle(List<Vector2> pts)
    {
        // Running sums for the fit, kept in double because squares and cubes of coordinates are
        // added up over many points. The points must include three that are not on one line;
        // otherwise the equations have no single solution and a pivot below becomes zero or nearly
        // so.
        double sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0, sxz = 0, syz = 0, sz = 0;
        int n = pts.Count;
        foreach (var p in pts)
        {
            // Here z is no coordinate but x² + y², the part of the circle equation that is known
            // for each point. The fit picks D, E and F so that the squares of z + Dx + Ey + F add
            // up to the least.
            double x = p.X, y = p.Y, z = x * x + y * y;
            sx += x; sy += y; sxx += x * x; syy += y * y; sxy += x * y; sxz += x * z; syz += y * z; sz += z;
        }
        // normal equations for D, E, F
        double[,] a = { { sxx, sxy, sx }, { sxy, syy, sy }, { sx, sy, n } };
        double[] b = { -sxz, -syz, -sz };
        // Forward elimination: each pass clears column i below the diagonal, with the same row
        // operation applied to b. Rows are not swapped, which works because the matrix is
        // symmetric and, for points not on one line, its pivots stay positive.
        for (int i = 0; i < 3; i++)
            for (int j = i + 1; j < 3; j++)
            {
                double f = a[j, i] / a[i, i];
                for (int k = i; k < 3; k++) a[j, k] -= f * a[i, k];
                b[j] -= f * b[i];
            }
        var sol = new double[3];
        // Back substitution from the last row up, because row i needs the unknowns after it: F
        // comes first, then E, then D.
        for (int i = 2; i >= 0; i--)
        {
            double acc = b[i];
            for (int k = i + 1; k < 3; k++) acc -= a[i, k] * sol[k];
            sol[i] = acc / a[i, i];
        }
        // Completing the square puts the centre at (-D/2, -E/2). A circle of radius 5 around (3,
        // 0) reads x² + y² - 6x - 16 = 0, so D = -6 gives x = 3. F would only be needed for the
        // radius, which the caller measures from the points.
        return new Vector2((float)(-sol[0] / 2), (float)(-sol[1] / 2));
    }

    [Fact]
    public void It_drives_up_a_15_degree_ramp_flies_and_lands_on_its_wheels()
    {
        using var host = EngineFixture.Start();
        // Starting at z = -150 leaves about 142 m of run-up before the foot of the ramp.
        var probe = new DriveProbe(at: new Vector3(0, 0.8f, -150f));
        var ramp = new GameObject("Ramp");
        // a slab tilted 15° nose up, its top face rising from the ground at z = -8 to 3.1 m at z = +4
        ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f);
        // The point (0, 1.55, -2) is the middle of the top face, and half the slab's thickness is
        // taken off along its normal to get the centre. Half the length, 6.2 m, rises 1.6 m at
        // 15°, so the low edge ends about 5 cm under the ground and the wheels meet no step.
        ramp.transform.position = new Vector3(0, 1.55f, -2f) - ramp.transform.up * 0.5f;
        ramp.AddComponent(new BoxCollider { size = new Vector3(8, 1, 12.4f) });

        DriveProbe.Hold(InputAction.Accelerate);
        float highest = 0, airborne = 0, worstTilt = 1;
        bool landed = false;
        for (int i = 0; i < 60 * 14; i++)
        {
            host.Step();
            var p = probe.car.transform.position;
            highest = MathF.Max(highest, p.Y);
            // The ramp ends at z = 4, so counting from z = 5 leaves out wheels that lift while
            // still on it. Steps without contact are added up, so a bounce after landing counts
            // too.
            if (p.Z > 5f && probe.car.groundedWheelCount == 0) airborne += 1f / 60f;
            if (p.Z > 5f) worstTilt = MathF.Min(worstTilt, Vector3.Dot(probe.car.transform.up, Vector3.UnitY));
            // Half a second of flight must come first, or the four wheels on the ground before the
            // jump would pass as a landing.
            if (airborne > 0.5f && probe.car.groundedWheelCount == 4) landed = true;
        }
        // The lip is at about 3.1 m and a car rests at most 0.75 m above its footing, so more than
        // 4 m takes a real jump.
        Assert.True(highest > 4f, $"highest point {highest} m");
        Assert.True(airborne > 0.8f, $"in the air for {airborne} s");
        Assert.True(landed, "all four wheels came down again");
        // 0.75 allows a tilt of about 41 degrees in flight, while the later check wants the car
        // nearly level at the end.
        Assert.True(worstTilt > 0.75f, $"tilted to {worstTilt}");
        Assert.Equal(4, probe.car.groundedWheelCount);
        Assert.True(Vector3.Dot(probe.car.transform.up, Vector3.UnitY) > 0.98f);
        Assert.True(probe.car.speedKmh > 60f, "still driving");
    }

    [Fact]
    public void Switched_off_it_takes_no_input_and_comes_to_rest()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe();
        DriveUntil(new HostLike(host), probe, 60f);
        probe.car.enabled = false;
        // Both actions are held only after the car is switched off, so any throttle or change of
        // heading would show that it still reads input.
        DriveProbe.Hold(InputAction.Accelerate);
        DriveProbe.Hold(InputAction.SteerLeft);
        var heading = probe.car.transform.forward;
        Assert.True(host.RunUntil(() => probe.car.speedKmh < 0.2f, 60 * 25), $"still at {probe.car.speedKmh} km/h");
        Assert.Equal(0f, probe.car.throttleInput);
        Assert.True(Vector3.Dot(heading, probe.car.transform.forward) > 0.999f, "it did not steer");
        var rest = probe.car.transform.position;
        host.RunSeconds(2);
        Assert.True(Vector3.Distance(rest, probe.car.transform.position) < 0.05f);
        Assert.Equal(4, probe.car.groundedWheelCount);

        // Gas and steering are still held from before, so the car must pick them up again without
        // a new press.
        probe.car.enabled = true;
        host.RunSeconds(1);
        Assert.True(probe.car.speedKmh > 10f, "switched on again it drives");
    }

    [Fact]
    public void With_the_engine_off_it_rolls_freely_and_the_throttle_does_nothing()
    {
        using var host = EngineFixture.Start();
        var off = new DriveProbe();
        DriveUntil(new HostLike(host), off, 72f);
        float start = off.ForwardSpeed;
        // The car stays enabled here, unlike when it is switched off: it must keep rolling instead
        // of being brought to rest.
        off.car.KillEngine();
        DriveProbe.Hold(InputAction.Accelerate);
        host.RunSeconds(3);
        float lost = start - off.ForwardSpeed;
        // only rolling resistance and air: well under 1 m/s in 3 s, where engine braking alone takes 3.6 m/s
        Assert.InRange(lost, 0.05f, 1f);
        Assert.False(off.car.engineRunning);
        off.car.StartEngine();
        host.RunSeconds(1);
        // The right side is the speed at the end of the rolling phase, so any gain since the
        // engine came back passes.
        Assert.True(off.ForwardSpeed > start - lost, "with the engine back it pushes again");
    }

    [Fact]
    public void The_drive_pad_buttons_drive_the_car_while_held()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var pad = DrivePad.Create(canvas.transform);
        pad.mode = DrivePadMode.Always;
        host.RunSeconds(1);
        Assert.Equal(pad, DrivePad.Current);

        // The pressed state is set on the buttons directly, so this covers the way from pad to car
        // without pointers or layout.
        pad.accelerateButton!.IsPressed = true;
        pad.rightButton!.IsPressed = true;
        host.RunSeconds(2);
        Assert.True(probe.car.speedKmh > 20f);
        Assert.True(probe.car.steerAngle > 5f, "steering right");
        Assert.Equal(1f, probe.car.throttleInput);

        pad.accelerateButton.IsPressed = false;
        pad.rightButton.IsPressed = false;
        pad.brakeButton!.IsPressed = true;
        pad.handbrakeButton!.IsPressed = true;
        host.RunSeconds(0.2f);
        Assert.True(probe.car.handbrakeInput);
        // The brake shares one signed value with the gas: 1 is full gas and -1 full brake.
        Assert.Equal(-1f, probe.car.throttleInput);
        // ForwardSpeed is signed along the car's nose, so a negative value means real reverse
        // travel and not just a stop.
        Assert.True(host.RunUntil(() => probe.ForwardSpeed < -0.5f, 60 * 5), "brake held at a standstill reverses");

        // a hidden pad is not read
        pad.brakeButton.IsPressed = false;
        pad.handbrakeButton.IsPressed = false;
        Assert.True(host.RunUntil(() => probe.car.speedKmh < 0.2f, 60 * 10));
        pad.accelerateButton.IsPressed = true;
        // The gas button stays marked as pressed while the pad is hidden, so a car that still read
        // it would soon be well above 1 km/h.
        pad.gameObject.SetActive(false);
        host.RunSeconds(1);
        Assert.True(probe.car.speedKmh < 1f);
    }

    [Fact]
    public void Fingers_and_the_mouse_hold_several_pad_buttons_at_once()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var pad = DrivePad.Create(canvas.transform);
        host.Step();
        // The first argument tells the fingers apart: a touch lasts until Lift is called with the
        // same number, so both buttons are held together.
        host.Input.Touch(0, UiLayout.ScreenCenterOf(pad.accelerateButton!));
        host.Input.Touch(1, UiLayout.ScreenCenterOf(pad.rightButton!));
        host.RunSeconds(2);
        Assert.Equal(1f, probe.car.throttleInput);
        Assert.True(probe.car.steerAngle > 5f, "steering right while the gas is held");

        // the mouse on the handbrake while a finger stays on the gas
        host.Input.Lift(1);
        // Finger 0 stays down throughout, so the gas must outlast both the lifting of finger 1 and
        // the press of the mouse.
        host.Input.MoveMouse(UiLayout.ScreenCenterOf(pad.handbrakeButton!));
        host.Input.MouseDown();
        host.RunSeconds(0.2f);
        Assert.True(probe.car.handbrakeInput);
        Assert.Equal(1f, probe.car.throttleInput);
        host.Input.MouseUp();
        host.Input.Lift(0);
        host.RunSeconds(0.2f);
        Assert.False(probe.car.handbrakeInput);
        Assert.Equal(0f, probe.car.throttleInput);

        // the mouse alone: the left button keeps the gas it went down on while the pointer moves to steer with the right
        host.Input.MoveMouse(UiLayout.ScreenCenterOf(pad.accelerateButton!));
        host.Input.MouseDown(0);
        // This step lets the press be handled while the pointer is still on the gas button.
        // Without it, press and move would fall into the same frame.
        host.Step();
        host.Input.MoveMouse(UiLayout.ScreenCenterOf(pad.leftButton!));
        host.Input.MouseDown(1);
        host.RunSeconds(1);
        Assert.Equal(1f, probe.car.throttleInput);
        Assert.True(probe.car.steerAngle < -5f, "steering left with the right button while the left one holds the gas");
        // Only the right mouse button goes up, so the steering must return to the middle while the
        // gas held by the left one stays at full.
        host.Input.MouseUp(1);
        host.RunSeconds(1);
        Assert.Equal(1f, probe.car.throttleInput);
        Assert.True(MathF.Abs(probe.car.steerAngle) < 1f, "letting go of the right button lets go of the steering");
        host.Input.MouseUp(0);
        host.RunSeconds(0.2f);
        Assert.Equal(0f, probe.car.throttleInput);

        // a press that starts off the pad holds nothing when the pointer slides onto it
        host.Input.MoveMouse(new Vector2(640, 300));
        host.Input.MouseDown(0);
        // The press must be handled off the pad before the pointer moves, or it could count as a
        // press on the gas button itself.
        host.Step();
        host.Input.MoveMouse(UiLayout.ScreenCenterOf(pad.accelerateButton!));
        host.RunSeconds(0.2f);
        Assert.Equal(0f, probe.car.throttleInput);
        host.Input.MouseUp(0);
    }

    [Fact]
    public void The_scene_manager_knows_the_player_car_and_a_placed_car_stands_still_at_its_pose()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe(tag: "Player");
        // The tag must reach the colliders of the child objects too, not just the car's root
        // object.
        Assert.All(probe.car.gameObject.GetComponentsInChildren<Collider>(), c => Assert.Equal("Player", c.tag));
        Assert.Equal(probe.car, VehicleSceneManager.ActivePlayerVehicle);
        Assert.Equal(probe.car, VehicleSceneManager.Instance.activePlayerVehicle);
        Assert.True(probe.rb.neverSleep);
        // The car has to be moving before it is placed, or the check for zero velocity would prove
        // nothing.
        DriveUntil(new HostLike(host), probe, 50f);

        // A quarter turn about the vertical axis takes the nose from +Z to +X, which the check on
        // forward relies on.
        var pose = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        probe.car.Place(new Vector3(20, 1, 30), pose);
        // Read before any step runs, so it is Place itself that must clear the velocity.
        Assert.Equal(Vector3.Zero, probe.rb.velocity);
        host.RunSeconds(2);
        // Only X and Z are compared, because the car is set down at a height of 1 m and then sinks
        // onto its wheels.
        Assert.True(Vector2.Distance(new(20, 30), new(probe.car.transform.position.X, probe.car.transform.position.Z)) < 0.05f);
        Assert.True(Vector3.Dot(probe.car.transform.forward, Vector3.UnitX) > 0.999f);

        // parked at a finish: engine off, kinematic, moved by code
        probe.car.KillEngine();
        // A kinematic body is not moved by gravity or forces, so the car must hang at a height of
        // 3 m exactly where it was put.
        probe.rb.isKinematic = true;
        probe.car.transform.position = new Vector3(-5, 3, -5);
        host.RunSeconds(1);
        Assert.Equal(new Vector3(-5, 3, -5), probe.car.transform.position);

        GameObject.Destroy(probe.car.gameObject);
        // The destruction is given one frame to take effect before the manager is asked again.
        host.Step();
        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
    }

    [Fact]
    public void The_chase_camera_follows_behind_and_stays_clear_of_a_wall_and_the_ground()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe(at: new Vector3(0, 0.8f, 0));
        var cam = new GameObject("cam");
        cam.AddComponent(new ChaseCamera { target = probe.car, nearDistance = 7f, nearHeight = 2.5f });
        host.RunSeconds(1);
        var behind = probe.car.transform.position - probe.car.transform.forward * 7f;
        // Height is left out: the check is only that the camera stands within half a metre of the
        // point 7 m behind the car, seen from above.
        Assert.True(Vector2.Distance(new(cam.transform.position.X, cam.transform.position.Z), new(behind.X, behind.Z)) < 0.5f);
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.Normalize(probe.car.transform.position - cam.transform.position)) > 0.95f);

        // a wall 3 m behind the car: the camera comes in front of it
        var wall = new GameObject("wall");
        // The wall is 1 m thick, so it spans z = -4 to -3 and cuts off the camera's usual place
        // near z = -7. A camera beyond z = -3 is on the car's side of it.
        wall.transform.position = new Vector3(0, 2, -3.5f);
        wall.AddComponent(new BoxCollider { size = new Vector3(20, 6, 1) });
        host.RunSeconds(1);
        Assert.True(cam.transform.position.Z > -3f, $"camera at {cam.transform.position} is in or behind the wall");

        // drives off and the camera keeps up
        DriveProbe.Hold(InputAction.Accelerate);
        host.RunSeconds(6);
        float gap = Vector3.Distance(cam.transform.position, probe.car.transform.position);
        Assert.InRange(gap, 4f, 12f);
        Assert.True(cam.transform.position.Y > 0.3f);
        Assert.True(cam.transform.position.Z < probe.car.transform.position.Z, "behind the car");
    }

    /// <summary>Degrees between where the camera looks along the ground and where the car points.</summary>
    private static float AngleBehind(Transform cam, CarController car)
    {
        // The angle comes from the line between camera and car, not from the camera's own forward,
        // so it measures where the camera stands. Height plays no part, and a heading of 0 points
        // along +Z.
        var toCar = car.transform.position - cam.position;
        var nose = car.transform.forward;
        float a = MathF.Atan2(toCar.X, toCar.Z), b = MathF.Atan2(nose.X, nose.Z);
        float d = MathF.Abs(a - b) * 180f / MathF.PI;
        // Headings jump from 180 to -180 degrees, so a difference over 180 is taken the other way
        // round: 179 and -179 differ by 358, which becomes 2.
        return d > 180f ? 360f - d : d;
    }

    [Fact]
    public void After_a_turn_the_chase_camera_is_back_behind_the_car_within_half_a_second_and_holds_steady_at_speed()
    {
        using var host = EngineFixture.Start();
        // The start lies far back so that the run-up and the drive after it have plenty of open
        // ground ahead.
        var probe = new DriveProbe(at: new Vector3(0, 0.8f, -1000));
        var cam = new GameObject("cam").AddComponent(new ChaseCamera { target = probe.car });
        DriveUntil(new HostLike(host), probe, 60f);
        DriveProbe.Hold(InputAction.SteerRight);
        host.RunSeconds(1.5f);
        DriveProbe.Release(InputAction.SteerRight);
        host.RunSeconds(0.5f);
        Assert.True(AngleBehind(cam.transform, probe.car) < 6f, $"still {AngleBehind(cam.transform, probe.car):0.0} degrees off after half a second");

        // straight on at speed: the camera's place relative to the car barely moves from frame to frame
        host.RunSeconds(2f);
        var offsets = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // The offset is taken from the body's render pose and turned into the car's frame, so
            // the car's own travel and turning drop out and only the camera's movement against it
            // is left.
            var (carPos, carRot) = Rigidbody.RenderPose(probe.car.transform);
            offsets.Add(Vector3.Transform(cam.transform.position - carPos, Quaternion.Inverse(carRot)));
        }
        // Pairing the list with itself shifted by one gives 59 frame-to-frame changes, of which
        // the largest counts. An average would hide a single jerk.
        float jump = offsets.Zip(offsets.Skip(1), (a, b) => Vector3.Distance(a, b)).Max();
        Assert.True(jump < 0.03f, $"the camera jumps {jump:0.000} m between frames");
    }

    [Fact]
    public void The_views_cycle_near_far_bonnet_and_the_bonnet_view_rides_with_the_car()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe(at: new Vector3(0, 0.8f, 0));
        var cam = new GameObject("cam").AddComponent(new ChaseCamera { target = probe.car, nearDistance = 6f, farDistance = 10f });
        host.RunSeconds(1);
        float Gap() => Vector3.Distance(cam.transform.position, probe.car.transform.position);
        float near = Gap();
        Assert.Equal(CameraView.ChaseFar, cam.NextView());
        // A single step is enough, so the change of view must be a cut: a camera that glided from
        // 6 m to 10 m would not yet be 3 m further off.
        host.Step();
        Assert.True(Gap() > near + 3f, $"far view {Gap():0.0} m away, near {near:0.0} m");
        Assert.Equal(CameraView.Bonnet, cam.NextView());
        DriveProbe.Hold(InputAction.Accelerate);
        host.RunSeconds(2);
        // Undoing the car's rotation gives the camera's place in the car's frame, which can be
        // compared with bonnetOffset wherever the car has driven to.
        var local = Vector3.Transform(cam.transform.position - probe.car.transform.position, Quaternion.Inverse(probe.car.transform.rotation));
        Assert.True(Vector3.Distance(local, cam.bonnetOffset) < 0.3f, $"bonnet camera at {local} in the car's frame");
        Assert.True(Vector3.Dot(cam.transform.forward, probe.car.transform.forward) > 0.99f, "looks where the car points");
        // The third change wraps round to the view the camera started in.
        Assert.Equal(CameraView.ChaseNear, cam.NextView());
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(140f, false)]
    [InlineData(80f, true)]     // handbrake turn
    public void Full_lock_at_speed_slides_or_turns_but_does_not_roll_the_car(float kmh, bool handbrake)
    {
        using var host = EngineFixture.Start();
        // The top speed is raised to 150 km/h so that the 140 km/h case can be reached.
        var probe = new DriveProbe(new VehicleTuning { topSpeedKmh = 150f }, at: new Vector3(0, 0.8f, -1000));
        DriveUntil(new HostLike(host), probe, kmh);
        DriveProbe.Hold(InputAction.SteerRight);
        if (handbrake) DriveProbe.Hold(InputAction.Handbrake);
        var heading = probe.car.transform.forward;
        float leastUp = 1f;
        int leastWheels = 4;
        for (int i = 0; i < 60 * 3; i++)
        {
            host.Step();
            // The worst lean and the fewest wheels down are kept over all three seconds, so a car
            // that tips up and falls back is caught. An up value of 0.9 is a lean of about 26
            // degrees.
            leastUp = MathF.Min(leastUp, Vector3.Dot(probe.car.transform.up, Vector3.UnitY));
            leastWheels = Math.Min(leastWheels, probe.car.groundedWheelCount);
        }
        Assert.True(leastUp > 0.9f, $"leaned to {leastUp}");
        Assert.True(leastWheels >= 2, $"only {leastWheels} wheels stayed down");
        // The heading must change by more than about 26 degrees, or a car that ignored the
        // steering would pass as one that does not roll over.
        Assert.True(Vector3.Dot(heading, probe.car.transform.forward) < 0.9f, "it turned");
    }

    [Fact]
    public void Wheel_visuals_sit_on_the_road_roll_with_the_speed_and_the_front_ones_steer()
    {
        using var host = EngineFixture.Start();
        var tuning = new VehicleTuning();
        var probe = new DriveProbe(tuning);
        var fl = probe.car.wheelModels[CarController.FrontLeft]!;
        var rl = probe.car.wheelModels[CarController.RearLeft]!;
        host.RunSeconds(1);
        Assert.Equal(tuning.wheelRadius, fl.position.Y, 2);     // the wheel's centre one radius above the ground
        // The wheel model turns with the wheel, so its up vector shows how far it has rolled.
        var restUp = rl.up;

        DriveProbe.Hold(InputAction.Accelerate, 0.5f);
        DriveProbe.Hold(InputAction.SteerRight);
        // The run is kept short because the up vector comes round again after a full turn, and a
        // long run could end close to where it began.
        host.RunFrames(20);
        // Undoing the car's rotation leaves only the wheels' own steering, since the car itself is
        // already turning.
        var carFrame = Quaternion.Inverse(probe.car.transform.rotation);
        var frontHeading = Vector3.Transform(fl.forward, carFrame);
        var rearHeading = Vector3.Transform(rl.forward, carFrame);
        Assert.True(frontHeading.X > 0.2f, $"front wheel heading {frontHeading} should turn right");
        Assert.True(MathF.Abs(rearHeading.X) < 0.01f, "rear wheels do not steer");
        Assert.True(Vector3.Dot(restUp, rl.up) < 0.99f, "the rear wheel has rolled");
    }
}
