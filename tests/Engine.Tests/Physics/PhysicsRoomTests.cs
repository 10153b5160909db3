using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Tests.Physics;

/// <summary>
/// A new world has room in the physics engine's tables for what a drive does for the first time, and the room changes
/// nothing about how the world steps.
/// </summary>
public class PhysicsRoomTests
{
    private const float Dt = 1f / 60f;

    /// <summary>What one run of the drive gave: every step's poses, and the bytes allocated once the block set off.</summary>
    private readonly record struct Run(ulong digest, long bytes, int steps);

    /// <summary>
    /// A heavy block is pushed along the ground of a fresh world. On its way it runs over bumps and a ramp it never
    /// touched and through stacks of crates (more contacts at once than ever, islands joined and split), while a wall,
    /// a bump and a coin it passed are destroyed and a sign is switched off. Then the level goes and a bigger one, with
    /// a third stack, is driven in the same world, as the game's next level is.
    /// </summary>
    private static Run Drive(bool room)
    {
        PhysicsRoom.enabled = room;
        try
        {
            using var host = EngineFixture.Start();
            PhysicsFixtures.Ground();
            var step = EngineHooks.PhysicsStep!;
            ulong digest = 14695981039346656037UL;
            void Mix(Vector3 v)
            {
                foreach (float f in (ReadOnlySpan<float>)[v.X, v.Y, v.Z]) { digest ^= BitConverter.SingleToUInt32Bits(f); digest *= 1099511628211UL; }
            }
            long bytes = 0;
            int steps = 0;
            foreach (float[] stacks in new[] { new[] { 20f, 55f }, [20f, 42f, 55f] })
            {
                var level = new GameObject("level");
                GameObject Add(GameObject g) { g.transform.SetParent(level.transform); return g; }
                var bumps = new List<GameObject>();
                foreach (float z in new[] { 8f, 14f, 26f, 32f, 38f })
                    bumps.Add(Add(Static("bump", new Vector3(0, 0, z), Bump())));
                Add(Static("ramp", new Vector3(0, 0, 45), Ramp()));
                var crates = new List<Rigidbody>();
                foreach (float z in stacks)
                    for (int i = 0; i < 6; i++)
                        crates.Add(Add(PhysicsFixtures.Box($"crate {z}/{i}", new Vector3(-0.55f + (i % 2) * 1.1f, 0.5f + (i / 2) * 1.01f, z), Vector3.One, 5f)).GetComponent<Rigidbody>()!);
                var wall = Add(PhysicsFixtures.Box("wall", new Vector3(4f, 1f, 5f), new Vector3(1f, 2f, 6f), mass: 0));
                var coin = Add(PhysicsFixtures.Box("coin", new Vector3(0, 1f, 12f), new Vector3(1f, 1f, 0.2f), mass: 0, trigger: true));
                var sign = Add(PhysicsFixtures.Box("sign", new Vector3(-4f, 1f, 30f), new Vector3(2f, 2f, 0.2f), mass: 0));
                var block = Add(PhysicsFixtures.Box("block", new Vector3(0, 0.6f, 0), new Vector3(1f, 1f, 2f), 1000f)).GetComponent<Rigidbody>()!;
                block.neverSleep = true;

                // the level has loaded and everything rests: what comes from here on is the drive
                for (int i = 0; i < 30; i++) step(Dt);
                for (int s = 0; s < 300; s++, steps++)
                {
                    block.velocity = new Vector3(0, block.velocity.Y, 12f);
                    var meter = Garbage.Count();
                    step(Dt);
                    if (s == 60) ObjectRegistry.DestroyNow(wall);
                    if (s == 80) ObjectRegistry.DestroyNow(coin);
                    if (s == 100) sign.SetActive(false);
                    if (s == 140) ObjectRegistry.DestroyNow(bumps[0]);
                    bytes += meter.Made;
                    Mix(block.position);
                    Mix(block.velocity);
                    foreach (var c in crates) Mix(c.position);
                }
                Assert.True(block.position.Z > stacks[^1], $"the block stopped at z = {block.position.Z}: the drive no longer reaches the last stack");
                ObjectRegistry.DestroyNow(level);
                step(Dt);
            }
            return new Run(digest, bytes, steps);
        }
        finally { PhysicsRoom.enabled = true; }
    }

    private static GameObject Static(string name, Vector3 position, Mesh mesh)
    {
        var g = new GameObject(name);
        g.transform.position = position;
        g.AddComponent(new MeshCollider { sharedMesh = mesh });
        return g;
    }

    // a 4 m wide wedge rising to 0.4 m over 3 m along +z, two triangles facing up
    private static Mesh Ramp() => new Mesh
    {
        name = "test ramp",
        vertices = [new(-2, 0, 0), new(2, 0, 0), new(-2, 0.4f, 3), new(2, 0.4f, 3)],
        triangles = [0, 2, 1, 1, 2, 3],
    }.Apply();

    // a 4 m wide hump 0.15 m high and 2 m long, up and down again
    private static Mesh Bump() => new Mesh
    {
        name = "test bump",
        vertices = [new(-2, 0, 0), new(2, 0, 0), new(-2, 0.15f, 1), new(2, 0.15f, 1), new(-2, 0, 2), new(2, 0, 2)],
        triangles = [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5],
    }.Apply();

    [Fact]
    public void A_drive_on_a_fresh_world_grows_none_of_the_engines_tables_and_steps_exactly_as_without_the_room()
    {
        Drive(room: true);   // every code path compiled once, so that what is counted below is the tables alone
        var without = Drive(room: false);
        Run withRoom = default;
        Garbage.NoneMadeBy(() => (withRoom = Drive(room: true)).bytes, $"with room the drive (without room: {without.bytes} B)");

        Assert.True(without.bytes > 0, "without room the drive grew nothing: it no longer meets anything for the first time");
        Assert.True(withRoom.digest == without.digest, "the room changed how the world steps");
    }
}
