/*
 * Measures the cost of stepping physics with one driven car, first through the bare step hook and
 * then through whole headless frames. Each measurement opens its own host, fills it with
 * BuildWorld, lets it run 300 frames and only then starts counting time and allocations. Both
 * steer the car with Drive, which turns its position into virtual input: StepsPerSecond calls it
 * by hand before each step, while FrameCost leaves that to a LapDriver component.
 */
using System.Diagnostics;
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Bench;

/// <summary>
/// One car lapping a ground of 2,000 static triangles with 50 static boxes and 30 trigger gates on its lap: physics
/// steps per second (single-threaded, the car's wheel rays included) and the whole headless frame with it.
/// </summary>
public static class PhysicsBench
{
    private const float LapRadius = 60f;

    /// <summary>Steers the car round a circle at about 60 km/h.</summary>
    private sealed class LapDriver : Behaviour
    {
        /// <summary>
        /// Must be set before the first FixedUpdate, which uses it without a null check; FrameCost
        /// sets it in the initialiser.
        /// </summary>
        public CarController? car;
        protected override void FixedUpdate() => Drive(car!);
    }

    private static void Drive(CarController car)
    {
        var p = car.transform.position;
        // Aims 0.25 rad ahead of the car's own bearing, about 15 m along the circle, so the target
        // keeps moving on and also pulls a strayed car back to the radius. At (60, 0.7, 0) the
        // target is about (58.1, 0, 14.8).
        float angle = MathF.Atan2(p.Z, p.X) + 0.25f;
        var target = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * LapRadius;
        var to = target - p;
        to.Y = 0;
        var fwd = car.transform.forward;
        float cross = fwd.Z * to.X - fwd.X * to.Z;   // positive when the target is to the right
        // For a level car the quotient is the sine of the heading error, so steering reaches full
        // lock at a sine of 1/3, about 19 degrees. The floor of 1 avoids dividing by almost zero
        // near the target.
        float steer = Math.Clamp(cross / MathF.Max(1f, to.Length()) * 3f, -1f, 1f);
        // Both sides are written on each call, one of them as 0, so a change of direction leaves
        // no old steering on the other side.
        Input.SetVirtualAction(InputAction.SteerRight, MathF.Max(0, steer));
        Input.SetVirtualAction(InputAction.SteerLeft, MathF.Max(0, -steer));
        Input.SetVirtualAction(InputAction.Accelerate, car.speedKmh < 60f ? 1f : 0.2f);
    }

    private static CarController BuildWorld()
    {
        var ground = new GameObject("Ground");
        // 25 × 40 cells of two triangles give the 2,000 that StepsPerSecond prints from a constant
        // of its own; change them together.
        ground.AddComponent(new MeshCollider { sharedMesh = Grid(320f, 25, 40) });
        // The fixed seed gives each BuildWorld call the same box layout, so the passes are
        // comparable.
        var rng = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            // A radius of 95 to 145 m keeps the boxes off the 60 m lap but on the ground, which
            // reaches 160 m from the centre.
            float a = i / 50f * MathF.Tau, r = 95f + (float)rng.NextDouble() * 50f;
            var box = new GameObject("Box " + i);
            box.transform.position = new Vector3(MathF.Cos(a) * r, 1f, MathF.Sin(a) * r);
            box.AddComponent(new BoxCollider { size = new Vector3(2, 2, 2) });
        }
        for (int i = 0; i < 30; i++)
        {
            float a = i / 30f * MathF.Tau;
            var gate = new GameObject("Gate " + i);
            // Turning by -a lays the gate's 16 m side along the radius, so it spans 52 to 68 m and
            // the lapping car crosses its thin side.
            gate.transform.SetPositionAndRotation(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * LapRadius + Vector3.UnitY * 2,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
            gate.AddComponent(new BoxCollider { size = new Vector3(16, 4, 1), isTrigger = true });
        }
        var car = VehicleRig.Create(new VehicleTuning());
        car.Place(new Vector3(LapRadius, 0.7f, 0), Quaternion.Identity);
        return car;
    }

    public static void Run()
    {
        // A full pass with its figures thrown away, so that the second pass runs code that is
        // already compiled.
        StepsPerSecond(warmUpOnly: true);
        StepsPerSecond();
        FrameCost();
    }

    private static void StepsPerSecond(bool warmUpOnly = false)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var car = BuildWorld();
        host.RunFrames(300);   // settle, start lapping, warm up
        var step = EngineHooks.PhysicsStep!;
        const int steps = 20_000;
        // Counts this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            Drive(car);
            step(0.02f);
        }
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (warmUpOnly) return;
        int triangles = 2000;
        Console.WriteLine($"physics_world: {triangles} triangles, 50 boxes, 30 triggers, 1 car");
        Console.WriteLine($"physics_steps_per_second: {steps / sw.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"physics_step_time: {sw.Elapsed.TotalMicroseconds / steps:F2} us");
        Console.WriteLine($"physics_allocated_per_step: {allocated / steps} bytes");
        // A distance near 60 m shows that the car really lapped while it was timed.
        Console.WriteLine($"physics_car_after_run: {car.speedKmh:F0} km/h, {Vector2.Distance(Vector2.Zero, new(car.transform.position.X, car.transform.position.Z)):F0} m from the centre, {car.groundedWheelCount} wheels down");
    }

    private static void FrameCost()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var car = BuildWorld();
        new GameObject("Driver").AddComponent(new LapDriver { car = car });
        host.RunFrames(300);
        const int frames = 3000;
        int stepsBefore = Physics.stepCount;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"physics_driving_frame_time: {sw.Elapsed.TotalMicroseconds / frames:F2} us");
        Console.WriteLine($"physics_driving_allocated_per_frame: {allocated / frames} bytes");
        Console.WriteLine($"physics_driving_steps_per_frame: {(Physics.stepCount - stepsBefore) / (float)frames:F2}");
        Console.WriteLine($"physics_driving_car_after_run: {car.speedKmh:F0} km/h, {Vector2.Distance(Vector2.Zero, new(car.transform.position.X, car.transform.position.Z)):F0} m from the centre");
    }

    /// <summary>A flat grid of cellsX × cellsZ quads (2 triangles each) facing up.</summary>
    private static Mesh Grid(float size, int cellsX, int cellsZ)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                verts.Add(new Vector3(-size / 2 + x * size / cellsX, 0, -size / 2 + z * size / cellsZ));
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                // Vertices lie row by row, cellsX + 1 to a row. With 25 cells across, cell x = 0,
                // z = 1 has corners 26, 27, 52 and 53.
                int i = z * (cellsX + 1) + x, right = i + 1, up = i + cellsX + 1, diag = up + 1;
                // This order makes both triangles' normals point to +Y; swapping two indices would
                // turn a face downwards.
                tris.AddRange([i, up, right, right, up, diag]);
            }
        return new Mesh { name = "bench ground", vertices = verts.ToArray(), triangles = tris.ToArray() }.Apply();
    }
}
