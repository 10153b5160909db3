using System.Globalization;
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Packages.Vehicles;

// Usage: StuntDrive.PhysicsReplay [STEPS]
// Drives a car flat out over a ground of many small triangles into a curved bank that it scrapes with its body,
// next to a stack of loose crates it knocks over, and prints "contacts N" (body contacts seen) and "digest X"
// (every step's pose and velocities, bit for bit). Two runs in two processes must print the same lines.
int steps = 300;
if (args.Length > 0 && !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out steps))
{
    Console.Error.WriteLine("usage: StuntDrive.PhysicsReplay [STEPS]");
    return 2;
}

using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Seed = 1, EchoLogToConsole = false });
var ground = new GameObject("Ground");
ground.AddComponent(new MeshCollider { sharedMesh = PrimitiveMeshes.Plane(200f, 200f, cells: 100) });
var bank = new GameObject("Bank");
bank.transform.position = new Vector3(0, 0, 40);
bank.AddComponent(new MeshCollider { sharedMesh = Bank(6f, 10f, 24) });
var crates = new List<Rigidbody>();
for (int i = 0; i < 6; i++)
{
    var crate = new GameObject("Crate " + i);
    crate.transform.position = new Vector3(1.2f + (i % 2) * 1.05f, 0.5f + (i / 2) * 1.01f, 20f);
    crate.AddComponent(new BoxCollider { size = Vector3.One });
    crates.Add(crate.AddComponent(new Rigidbody { mass = 30f }));
}
var car = VehicleRig.Create(new VehicleTuning());
car.Place(new Vector3(0.4f, 0.7f, -20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.03f));
var counter = car.gameObject.AddComponent(new ContactCounter());
Input.SetVirtualAction(InputAction.Accelerate, 1f);

ulong digest = 14695981039346656037UL;
void Mix(float f) { digest ^= BitConverter.SingleToUInt32Bits(f); digest *= 1099511628211UL; }
void MixVector(Vector3 v) { Mix(v.X); Mix(v.Y); Mix(v.Z); }
var step = EngineHooks.PhysicsStep!;
for (int i = 0; i < steps; i++)
{
    step(1f / 60f);
    var rb = car.rigidbody;
    MixVector(rb.position);
    MixVector(rb.velocity);
    MixVector(rb.angularVelocity);
    foreach (var c in crates) MixVector(c.position);
}
Console.WriteLine($"contacts {counter.count}");
Console.WriteLine($"digest {digest:x16}");
return 0;

// a quarter circle rising from the ground ahead (+z) to a vertical wall, its driving face towards the car
static Mesh Bank(float radius, float width, int segments)
{
    var verts = new List<Vector3>();
    var tris = new List<int>();
    for (int i = 0; i <= segments; i++)
    {
        float a = i / (float)segments * MathF.PI / 2f;
        float y = radius * (1f - MathF.Cos(a)), z = radius * MathF.Sin(a);
        verts.Add(new Vector3(-width / 2, y, z));
        verts.Add(new Vector3(width / 2, y, z));
    }
    for (int i = 0; i < segments; i++)
    {
        int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
        tris.AddRange([a, c, b, b, c, d]);
    }
    return new Mesh { name = "replay bank", vertices = verts.ToArray(), triangles = tris.ToArray() }.Apply();
}

/// <summary>Counts the car body's collisions with anything, so a run that never touched is seen as no test at all.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int count;
    protected override void OnCollisionEnter(Collision collision) => count++;
}
