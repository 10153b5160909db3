using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Scenes;

namespace StuntDrive.Tests.Physics;

using Physics = StuntDrive.Engine.Physics.Physics;

/// <summary>
/// Static scenery switched off and on again (a checkpoint gate, a coin) keeps its engine body while off; a gate that waits
/// off from the start can have its body built ahead (<see cref="Collider.Prebuild"/>), and it goes with the gate.
/// </summary>
public class SwitchedColliderTests
{
    /// <summary>Height of the first static collider under (x, 0), or null when the ray down meets nothing.</summary>
    private static float? TopAt(float x)
    {
        if (!Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var hit, 20f, Physics.AllLayers, QueryTriggerInteraction.Collide)) return null;
        return hit.point.Y;
    }

    public static TheoryData<string, float, float?, float, float?> ChangesWhileOff => new()
    {
        // what changes while the 2 m box is off, then two probes (x, height of the top there, or null for no hit)
        { "nothing", 0f, 1f, 1.5f, null },
        { "moved", 5f, 1f, 0f, null },
        { "resized", 0f, 2f, 1.5f, 2f },
        { "scaled", 0f, 2f, 1.5f, 2f },
        { "turned", 0f, MathF.Sqrt(2f), 1.2f, MathF.Sqrt(2f) - 1.2f },
    };

    [Theory, MemberData(nameof(ChangesWhileOff))]
    public void A_collider_switched_on_again_is_where_and_what_it_is_now(string change, float x1, float? top1, float x2, float? top2)
    {
        using var host = EngineFixture.Start();
        var box = PhysicsFixtures.Box("box", Vector3.Zero, new Vector3(2, 2, 2), mass: 0, trigger: true);
        host.Step();
        Assert.Equal(1f, TopAt(0f)!.Value, 3);

        box.SetActive(false);
        host.Step();
        Assert.Null(TopAt(0f));
        ChangeWhileOffThenSwitchOn(host, box, change, x1, top1, x2, top2);
    }

    private static void AssertTop(string change, float x, float? expected)
    {
        var top = TopAt(x);
        if (expected == null) Assert.True(top == null, $"{change}: nothing expected at x = {x}, found a top at {top}");
        else
        {
            Assert.True(top != null, $"{change}: a top expected at x = {x}");
            Assert.True(MathF.Abs(top!.Value - expected.Value) < 0.01f, $"{change}: top at x = {x} is {top}, expected {expected}");
        }
    }

    private sealed class Entries : Behaviour
    {
        public int count;
        protected override void OnTriggerEnter(Collider other) => count++;
    }

    [Fact]
    public void A_gate_switched_off_and_on_reports_the_next_pass_and_leaves_nothing_behind_when_destroyed_off()
    {
        using var host = EngineFixture.Start();
        var gate = PhysicsFixtures.Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 1), mass: 0, trigger: true);
        var entries = gate.AddComponent(new Entries());
        var ball = new GameObject("ball");
        ball.AddComponent(new SphereCollider { radius = 0.5f });
        var rb = ball.AddComponent(new Rigidbody { useGravity = false, angularDrag = 0 });
        host.RunFrames(3);   // a physics step or two: both bodies built
        int bodies = PhysicsWorld.Current!.RigidBodies.Count;

        for (int pass = 1; pass <= 2; pass++)
        {
            // off while the ball comes back to the start, on again for its next pass
            gate.SetActive(false);
            rb.position = Vector3.Zero;
            rb.velocity = Vector3.Zero;
            host.RunFrames(3);
            gate.SetActive(true);
            rb.velocity = new Vector3(0, 0, 10);
            host.RunSeconds(2);
            Assert.Equal(pass, entries.count);
        }
        Assert.Equal(bodies, PhysicsWorld.Current!.RigidBodies.Count);

        gate.SetActive(false);
        host.RunFrames(3);
        GameObject.Destroy(gate);
        host.RunFrames(3);
        Assert.Equal(bodies - 1, PhysicsWorld.Current!.RigidBodies.Count);
    }

    /// <summary>
    /// Makes the change to the box while it is off, switches it on and checks both probes at once (a ray cast straight
    /// away sees it as it is now) and again a few frames later.
    /// </summary>
    private static void ChangeWhileOffThenSwitchOn(HeadlessHost host, GameObject box, string change, float x1, float? top1, float x2, float? top2)
    {
        switch (change)
        {
            case "moved": box.transform.position = new Vector3(5, 0, 0); break;
            case "resized": box.GetComponent<BoxCollider>()!.size = new Vector3(4, 4, 4); break;
            case "scaled": box.transform.localScale = new Vector3(2, 2, 2); break;
            case "turned": box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4); break;
        }
        host.Step();
        box.SetActive(true);
        AssertTop(change, x1, top1);
        AssertTop(change, x2, top2);
        host.RunFrames(3);
        AssertTop(change, x1, top1);
        AssertTop(change, x2, top2);
    }

    private static int Bodies => PhysicsWorld.Current!.RigidBodies.Count;

    /// <summary>A 2 m static box at the origin that waits switched off and has never been on.</summary>
    private static GameObject WaitingBox(bool trigger = true)
    {
        var box = new GameObject("box");
        box.SetActive(false);
        box.AddComponent(new BoxCollider { size = new Vector3(2, 2, 2), isTrigger = trigger });
        return box;
    }

    [Theory, MemberData(nameof(ChangesWhileOff))]
    public void A_gate_built_ahead_while_off_is_switched_on_where_and_what_it_is_now_without_a_new_body(string change, float x1, float? top1, float x2, float? top2)
    {
        using var host = EngineFixture.Start();
        PhysicsFixtures.Ground().transform.position = new Vector3(0, -50, 0);
        host.RunFrames(3);   // a physics step or two: the ground built
        int before = Bodies;
        var box = WaitingBox();
        box.GetComponent<BoxCollider>()!.Prebuild();
        Assert.Equal(before + 1, Bodies);
        host.Step();
        Assert.Null(TopAt(0f));   // held without its shapes: nothing to meet yet

        ChangeWhileOffThenSwitchOn(host, box, change, x1, top1, x2, top2);
        Assert.Equal(before + 1, Bodies);
    }

    [Fact]
    public void Building_ahead_leaves_alone_a_collider_that_is_on_or_moves_with_a_body_and_builds_once()
    {
        using var host = EngineFixture.Start();
        var on = PhysicsFixtures.Box("on", Vector3.Zero, Vector3.One, mass: 0);
        var car = new GameObject("car");
        car.SetActive(false);
        car.AddComponent(new Rigidbody());
        var wheel = new GameObject("wheel", car.transform);
        wheel.AddComponent(new SphereCollider());
        var waiting = WaitingBox();
        host.RunFrames(3);
        int before = Bodies;

        on.GetComponent<BoxCollider>()!.Prebuild();
        wheel.GetComponent<SphereCollider>()!.Prebuild();
        waiting.GetComponent<BoxCollider>()!.Prebuild();
        waiting.GetComponent<BoxCollider>()!.Prebuild();
        Assert.Equal(before + 1, Bodies);
    }

    [Fact]
    public void A_gate_built_ahead_and_never_switched_on_takes_its_body_with_it()
    {
        using var host = EngineFixture.Start();
        var ball = new GameObject("ball");
        ball.AddComponent(new SphereCollider { radius = 0.5f });
        var rb = ball.AddComponent(new Rigidbody { useGravity = false });
        host.RunFrames(3);
        int before = Bodies;

        var destroyed = WaitingBox();
        destroyed.GetComponent<BoxCollider>()!.Prebuild();
        var removed = WaitingBox();
        var collider = removed.GetComponent<BoxCollider>()!;
        collider.Prebuild();
        Assert.Equal(before + 2, Bodies);
        GameObject.Destroy(destroyed);
        Component.Destroy(collider);
        host.RunFrames(2);
        Assert.Equal(before, Bodies);

        // and nothing of them is left in the way
        rb.velocity = new Vector3(0, 0, 10);
        host.RunSeconds(1);
        Assert.True(ball.transform.position.Z > 9f, $"the ball went on through where the gates were: z = {ball.transform.position.Z}");
    }

    /// <summary>A course whose gates wait switched off, built ahead when the course wakes, as a level's are.</summary>
    private sealed class GatesScene(string name, int gates) : SceneBuilder
    {
        public override string Name => name;

        public override IEnumerable<float> Build(Scene scene)
        {
            new GameObject("ground").AddComponent(new BoxCollider { size = new Vector3(100, 1, 100) });
            var course = new GameObject("course");
            for (int i = 0; i < gates; i++)
            {
                var gate = new GameObject($"gate {i}", course.transform);
                gate.transform.position = new Vector3(0, 0, 20 * i);
                gate.AddComponent(new BoxCollider { size = new Vector3(8, 4, 1), isTrigger = true });
                gate.SetActive(i == 0);
            }
            course.AddComponent(new BuildGatesAhead());
            yield return 1f;
        }
    }

    private sealed class BuildGatesAhead : Behaviour
    {
        protected override void Awake()
        {
            foreach (var c in gameObject.GetComponentsInChildren<Collider>(includeInactive: true))
                if (!c.gameObject.activeInHierarchy) c.Prebuild();
        }
    }

    [Fact]
    public void Loading_a_course_again_and_again_leaves_no_bodies_of_its_waiting_gates_behind()
    {
        using var host = EngineFixture.Start();
        SceneManager.SetBuildTable([new GatesScene("menu", 0), new GatesScene("course", 4)]);
        EngineRuntime.LoadFirstScene(0);
        host.RunFrames(3);
        int menu = Bodies;

        var seen = new List<int>();
        for (int run = 0; run < 3; run++)
        {
            SceneManager.LoadScene("course");
            host.RunFrames(3);
            seen.Add(Bodies);
        }
        // ground and four gates each time, the three waiting ones built ahead; the course before is gone
        Assert.Equal([menu + 4, menu + 4, menu + 4], seen);
        SceneManager.LoadScene("menu");
        host.RunFrames(3);
        Assert.Equal(menu, Bodies);
    }
}
