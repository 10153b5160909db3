using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Tests.Physics;

/// <summary>
/// The pieces of a breakable wait switched off with their bodies built ahead (<see cref="Rigidbody.Prebuild"/>):
/// switched on, they are what and where they are now and fall as pieces built there and then would, without building
/// anything; one changed while it waited is built anew, and one destroyed waiting takes its body with it.
/// </summary>
public class PrebuiltBodyTests
{
    private const float Dt = 1f / 50f;

    private static int Bodies => PhysicsWorld.Current!.RigidBodies.Count;

    /// <summary>A switched-off holder 3 m over the ground with <paramref name="count"/> 1 m pieces stacked in it, a little apart.</summary>
    private static (GameObject holder, Rigidbody[] pieces) Breakable(int count)
    {
        var holder = new GameObject("pieces");
        holder.SetActive(false);
        holder.transform.position = new Vector3(0, 3f, 0);
        var pieces = new Rigidbody[count];
        for (int i = 0; i < count; i++)
        {
            var piece = new GameObject($"piece {i}", holder.transform);
            piece.transform.localPosition = new Vector3((i % 2) * 0.3f, i * 1.05f, 0);
            piece.AddComponent(new BoxCollider { size = Vector3.One });
            pieces[i] = piece.AddComponent(new Rigidbody { mass = 2f });
        }
        return (holder, pieces);
    }

    /// <summary>Poses of the pieces after they are let go and fall onto the ground, and the bytes from the let-go on.</summary>
    private static (ulong digest, long bytes) Fall(bool ahead)
    {
        using var host = EngineFixture.Start();
        PhysicsFixtures.Ground();
        var (holder, pieces) = Breakable(6);
        host.RunFrames(3);
        if (ahead) foreach (var p in pieces) p.Prebuild();
        host.RunFrames(3);

        var step = EngineHooks.PhysicsStep!;
        var meter = Garbage.Count();
        holder.SetActive(true);
        foreach (var p in pieces) p.AddExplosionForce(300f, holder.transform.position, 10f, 1f);
        ulong digest = 14695981039346656037UL;
        for (int s = 0; s < 150; s++)
        {
            step(Dt);
            foreach (var p in pieces)
            {
                var at = p.position;
                foreach (float f in (ReadOnlySpan<float>)[at.X, at.Y, at.Z]) { digest ^= BitConverter.SingleToUInt32Bits(f); digest *= 1099511628211UL; }
            }
        }
        long bytes = meter.Made;
        Assert.All(pieces, p => Assert.True(p.position.Y < 3f, $"{p.name} fell, y = {p.position.Y}"));
        return (digest, bytes);
    }

    [Fact]
    public void Pieces_built_ahead_fall_exactly_as_pieces_built_when_let_go_and_make_nothing()
    {
        var built = Fall(ahead: false);
        Assert.True(built.bytes > 0, "building the pieces when they are let go makes their bodies then");
        var ahead = Fall(ahead: true);
        Assert.Equal(built.digest, ahead.digest);
        Garbage.NoneMadeBy(() => Fall(ahead: true).bytes, "letting go of pieces built ahead");
    }

    public static TheoryData<string, float, float, bool> ChangesWhileWaiting => new()
    {
        // what changes while the pieces wait; then the piece's reach along x, the speed a 4 N·s push gives it, and
        // whether the body built ahead is the one switched on
        { "nothing", 0.5f, 2f, true },
        { "moved", 0.5f, 2f, true },
        { "resized", 1f, 2f, false },
        { "scaled", 1f, 2f, false },
        { "heavier", 0.5f, 1f, false },
        { "collider added", 1.5f, 2f, false },
        { "collider removed", 0f, 2f, false },
    };

    [Theory, MemberData(nameof(ChangesWhileWaiting))]
    public void A_piece_switched_on_is_what_and_where_it_is_now(string change, float reach, float speed, bool sameBody)
    {
        using var host = EngineFixture.Start();
        PhysicsFixtures.Ground().transform.position = new Vector3(0, -50, 0);
        var (holder, pieces) = Breakable(1);
        var piece = pieces[0];
        host.RunFrames(2);
        int before = Bodies;
        piece.Prebuild();
        piece.Prebuild();
        Assert.Equal(before + 1, Bodies);
        var waiting = piece.parkedBody;
        Assert.NotNull(waiting);

        var t = piece.transform;
        switch (change)
        {
            case "moved": holder.transform.position = new Vector3(7f, 3f, 0); break;
            case "resized": piece.GetComponent<BoxCollider>()!.size = new Vector3(2, 1, 1); break;
            case "scaled": t.localScale = new Vector3(2, 1, 1); break;
            case "heavier": piece.mass = 4f; break;
            case "collider added":
                var arm = new GameObject("arm", t);
                arm.transform.localPosition = new Vector3(1f, 0, 0);
                arm.AddComponent(new BoxCollider { size = Vector3.One });
                break;
            case "collider removed": Component.Destroy(piece.GetComponent<BoxCollider>()); break;
        }
        host.Step();
        holder.SetActive(true);
        piece.useGravity = false;
        host.Step();

        Assert.Equal(sameBody, ReferenceEquals(waiting, piece.body));
        Assert.Null(piece.parkedBody);
        Assert.Equal(before + 1, Bodies);
        Assert.True(Vector3.Distance(t.position, piece.position) < 1e-4f, $"{change}: the body is at {piece.position}, its object at {t.position}");
        Assert.True(MathF.Abs(piece.Reach(Vector3.UnitX) - reach) < 1e-3f, $"{change}: reach {piece.Reach(Vector3.UnitX)}, expected {reach}");
        piece.AddForce(new Vector3(4f, 0, 0), ForceMode.Impulse);
        host.Step();
        Assert.True(MathF.Abs(piece.velocity.X - speed) < 1e-3f, $"{change}: speed {piece.velocity.X}, expected {speed}");
    }

    [Fact]
    public void Pieces_built_ahead_and_destroyed_unbroken_take_their_bodies_with_them_and_leave_nothing_in_the_way()
    {
        using var host = EngineFixture.Start();
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 3f, -5f);
        ball.AddComponent(new SphereCollider { radius = 0.4f });
        var rb = ball.AddComponent(new Rigidbody { useGravity = false, angularDrag = 0 });
        host.RunFrames(3);
        int before = Bodies;

        var (holder, pieces) = Breakable(3);
        foreach (var p in pieces) p.Prebuild();
        Assert.Equal(before + 3, Bodies);
        // waiting, they are nothing to run into
        rb.velocity = new Vector3(0, 0, 10);
        host.RunSeconds(1.2f);
        Assert.True(ball.transform.position.Z > 5f, $"the ball went on through where the pieces wait: z = {ball.transform.position.Z}");

        GameObject.Destroy(holder);
        host.RunFrames(2);
        Assert.Equal(before, Bodies);
    }
}
