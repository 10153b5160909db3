/*
 * Turns a vehicle's look into a tree of box and cylinder renderers. Build works out heights from
 * the ride height upwards and passes each shape to Part, which hangs it on its parent at a local
 * position. Everything hangs on the root except the rims, which hang on their wheels and so turn
 * with them. Materials are made anew on each call, so changing one car's paint leaves other cars
 * alone.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Content;

namespace StuntDrive.Game.Scenes;

/// <summary>
/// Builds a vehicle's body from simple shapes (body, cabin with glass, roof, bumpers, lights and four wheels) after its
/// look in the vehicle list, facing +Z with its wheels on y = 0.
/// </summary>
public static class VehicleModelBuilder
{
    private static readonly Color Tyre = Color.FromHex("#1A1A1C");
    private static readonly Color Rim = Color.FromHex("#C9CED6");
    private static readonly Color Glass = Color.FromHex("#223449");

    public static GameObject Build(VehicleInfo vehicle, Transform? parent = null)
    {
        var look = vehicle.Look;
        var root = new GameObject(vehicle.Id, parent);
        var body = new Material(look.Body) { name = vehicle.Id + " paint" };
        var trim = new Material(look.Trim) { name = vehicle.Id + " trim" };

        var b = look.BodySize;
        var c = look.CabinSize;
        // Boxes are placed by their centre, so half the height is added: ride height 0.4 and body
        // height 0.6 give 0.7, with the underside at 0.4.
        float bodyY = look.RideHeight + b.Y / 2;
        Part(root, "Body", PrimitiveMeshes.Box(b), body, new Vector3(0, bodyY, 0));
        // A lower, slightly wider skirt gives the body some shape.
        Part(root, "Skirt", PrimitiveMeshes.Box(b.X + 0.06f, b.Y * 0.35f, b.Z * 0.92f), trim, new Vector3(0, look.RideHeight + b.Y * 0.17f, 0));
        float cabinY = look.RideHeight + b.Y + c.Y / 2;
        var glass = new Material(Glass) { name = "glass", emission = Color.FromHex("#0E2236") };
        Part(root, "Cabin", PrimitiveMeshes.Box(c.X * 0.96f, c.Y, c.Z * 0.96f), glass, new Vector3(0, cabinY, look.CabinOffset));
        // Centred on the cabin's top edge and a little larger than the glass, so it caps the glass
        // without a gap.
        Part(root, "Roof", PrimitiveMeshes.Box(c.X, c.Y * 0.16f, c.Z), body, new Vector3(0, cabinY + c.Y * 0.5f, look.CabinOffset));
        // Four slim pillars hold the roof, so the glass shows all round.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Part(root, "Pillar", PrimitiveMeshes.Box(0.1f, c.Y, 0.12f), body,
                    new Vector3(sx * (c.X / 2 - 0.05f), cabinY, look.CabinOffset + sz * (c.Z / 2 - 0.06f)));
        // A rear wing on two posts.
        float wingY = look.RideHeight + b.Y + 0.22f;
        Part(root, "Wing", PrimitiveMeshes.Box(b.X * 0.9f, 0.06f, 0.34f), trim, new Vector3(0, wingY, -b.Z / 2 + 0.25f));
        // Each post runs from 0.01 below the body's top to inside the wing, so no gap shows at
        // either end.
        foreach (float sx in new[] { -1f, 1f })
            Part(root, "WingPost", PrimitiveMeshes.Box(0.06f, 0.22f, 0.1f), trim, new Vector3(sx * b.X * 0.3f, wingY - 0.12f, -b.Z / 2 + 0.25f));
        // A racing stripe over the bonnet and roof.
        var stripe = new Material(look.Trim) { name = vehicle.Id + " stripe" };
        // Length from the cabin's front to the nose: body 4, cabin 1.8 and offset -0.2 give 2 -
        // 0.7 = 1.3. At 0.2 or less, or negative when the cabin overhangs, no stripe is made.
        float bonnet = b.Z / 2 - (look.CabinOffset + c.Z / 2);
        if (bonnet > 0.2f)
            Part(root, "Stripe", PrimitiveMeshes.Box(0.34f, 0.02f, bonnet), stripe, new Vector3(0, look.RideHeight + b.Y + 0.01f, b.Z / 2 - bonnet / 2));

        float front = b.Z / 2, lightY = bodyY + b.Y * 0.15f;
        Part(root, "BumperFront", PrimitiveMeshes.Box(b.X * 0.98f, b.Y * 0.3f, 0.16f), trim, new Vector3(0, look.RideHeight + b.Y * 0.2f, front + 0.04f));
        Part(root, "BumperBack", PrimitiveMeshes.Box(b.X * 0.98f, b.Y * 0.3f, 0.16f), trim, new Vector3(0, look.RideHeight + b.Y * 0.2f, -front - 0.04f));
        var head = new Material(Color.FromHex("#FFF6D8")) { name = "headlight", emission = Color.FromHex("#FFF2C0"), unlit = true };
        var tail = new Material(Color.FromHex("#FF2A2A")) { name = "taillight", emission = Color.FromHex("#B00000"), unlit = true };
        foreach (float side in new[] { -1f, 1f })
        {
            // Centred 0.01 beyond the body's end, the 0.05 thick lamp stands 0.035 proud of the
            // paint instead of being buried in it.
            Part(root, "HeadLight", PrimitiveMeshes.Box(0.36f, 0.12f, 0.05f), head, new Vector3(side * (b.X / 2 - 0.3f), lightY, front + 0.01f));
            Part(root, "TailLight", PrimitiveMeshes.Box(0.36f, 0.1f, 0.05f), tail, new Vector3(side * (b.X / 2 - 0.3f), lightY, -front - 0.01f));
        }

        float r = look.WheelRadius, w = look.WheelWidth;
        // The tyre's outer face ends 0.15 of its width outside the body.
        float wheelX = b.X / 2 - w * 0.35f;
        // Keeps the axle at least 0.5 in from the body's end, and further for wheels with a radius
        // above 0.4: 0.48 gives 0.6.
        float wheelZ = b.Z / 2 - Math.Max(r * 1.25f, 0.5f);
        var tyre = new Material(Tyre) { name = "tyre" };
        var rim = new Material(Rim) { name = "rim" };
        var tyreMesh = PrimitiveMeshes.Cylinder(r, w, 20);
        // Wider than the tyre by 0.02, so the rim shows 0.01 on both sides.
        var rimMesh = PrimitiveMeshes.Cylinder(r * 0.55f, w + 0.02f, 12);
        var sideways = EulerAngles.ToQuaternion(new Vector3(0, 0, 90));
        foreach (var (x, z, name) in new[] { (-wheelX, wheelZ, "WheelFL"), (wheelX, wheelZ, "WheelFR"), (-wheelX, -wheelZ, "WheelRL"), (wheelX, -wheelZ, "WheelRR") })
        {
            // A centre height equal to the radius rests the tyre on y = 0, whatever the ride
            // height.
            var wheel = Part(root, name, tyreMesh, tyre, new Vector3(x, r, z));
            wheel.transform.localRotation = sideways;
            var hub = Part(wheel, "Rim", rimMesh, rim, Vector3.Zero);
            _ = hub;
        }
        return root;
    }

    /// <summary>
    /// The position is relative to the parent, so moving or turning the root carries the whole car.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = at;
        go.AddComponent(new MeshRenderer { mesh = mesh, material = material });
        return go;
    }
}
