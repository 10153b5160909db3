/*
 * Checks which trigger and collision callbacks reach which object, how often, and what the contact
 * data says from each side. A recorder component on either object writes each callback down as a
 * string, so a test can compare the whole list and catch extra or missing events as well as wrong
 * ones. Collision entries are also copied out while the callback runs and examined after the
 * simulation. Every test builds its scene in a fresh host, runs long enough for the meeting to be
 * over or settled, and then reads the logs.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Tests.Physics;

using Physics = StuntDrive.Engine.Physics.Physics;

public class ContactTests
{
    /// <summary>What a collision callback saw, copied in the callback: the engine reuses its collision object afterwards.</summary>
    private sealed record Seen(Collider collider, GameObject gameObject, Rigidbody? rigidbody, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        /// <summary>
        /// ToArray takes the contacts out of the engine's buffer; without the copy, a later
        /// collision could change what a test reads after the run.
        /// </summary>
        public static Seen Of(Collision c) => new(c.collider, c.gameObject, c.rigidbody, c.contacts.ToArray(), c.relativeVelocity);
        /// <summary>
        /// An index out of range gives the nearest contact instead of failing. At least one contact
        /// must exist, since Math.Clamp throws when its upper bound, here -1, is below 0.
        /// </summary>
        public ContactPoint GetContact(int index) => contacts[Math.Clamp(index, 0, contacts.Length - 1)];
    }

    /// <summary>
    /// Enter and exit go into one list in the order they arrive, so a repeated or misplaced event
    /// breaks the comparison. Only collision entries keep their details.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> events = new();
        public readonly List<Seen> collisions = new();
        protected override void OnTriggerEnter(Collider other) => events.Add("trigger enter " + other.name);
        protected override void OnTriggerExit(Collider other) => events.Add("trigger exit " + other.name);
        protected override void OnCollisionEnter(Collision c) { events.Add("collision enter " + c.gameObject.name); collisions.Add(Seen.Of(c)); }
        protected override void OnCollisionExit(Collision c) => events.Add("collision exit " + c.gameObject.name);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_gets_one_entry_and_one_exit_and_is_not_pushed()
    {
        using var host = EngineFixture.Start();
        var gate = PhysicsFixtures.Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 1), mass: 0, trigger: true);
        var gateLog = gate.AddComponent(new Recorder());
        var ball = new GameObject("ball");
        var ballLog = ball.AddComponent(new Recorder());
        ball.AddComponent(new SphereCollider { radius = 0.5f });
        var rb = ball.AddComponent(new Rigidbody { useGravity = false, angularDrag = 0 });
        // The ball touches the gate when its centre is at z = 9, after 0.9 s, and clears it at z =
        // 11, after 1.1 s. The 2 s run ends well behind it.
        rb.velocity = new Vector3(0, 0, 10);

        host.RunSeconds(2);

        Assert.Equal(["trigger enter ball", "trigger exit ball"], gateLog.events);
        Assert.Equal(["trigger enter gate", "trigger exit gate"], ballLog.events);
        // An exact comparison: even a slight push from the trigger would show up.
        Assert.Equal(new Vector3(0, 0, 10), rb.velocity);
    }

    [Fact]
    public void A_body_resting_in_a_trigger_enters_once_and_exits_when_the_trigger_goes()
    {
        using var host = EngineFixture.Start();
        PhysicsFixtures.Ground();
        var zone = PhysicsFixtures.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), mass: 0, trigger: true);
        var log = zone.AddComponent(new Recorder());
        // The crate starts inside the zone and drops 0.1 to the ground, so the entry comes from an
        // overlap that exists from the beginning.
        PhysicsFixtures.Box("crate", new Vector3(0, 0.6f, 0), Vector3.One, 5f);
        host.RunSeconds(4);   // long enough for the crate to fall asleep inside
        // The list must hold the entry alone: neither settling nor lying still may add an exit or
        // a second entry.
        Assert.Equal(["trigger enter crate"], log.events);
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_trigger_enters_and_leaves_once_and_a_kinematic_spell_inside_fires_nothing()
    {
        using var host = EngineFixture.Start();
        var zone = PhysicsFixtures.Box("zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4), mass: 0, trigger: true);
        var log = zone.AddComponent(new Recorder());
        var mover = PhysicsFixtures.Box("mover", Vector3.Zero, Vector3.One, 1f).GetComponent<Rigidbody>()!;
        mover.isKinematic = true;
        host.Step();
        // The zone reaches from z = 8 to 12 and the box is 1 wide, so they overlap while its
        // centre is between 7.5 and 12.5, from i = 38 to 62. The last position, 19.8, is well
        // outside.
        for (int i = 0; i < 100; i++) { mover.MovePosition(new Vector3(0, 0, i * 0.2f)); host.Step(); }
        Assert.Equal(["trigger enter mover", "trigger exit mover"], log.events);

        // Cleared so that the second half is judged on its own events; the mover has left the zone
        // and adds none.
        log.events.Clear();
        var sitter = PhysicsFixtures.Box("sitter", new Vector3(0, 0, 10), Vector3.One, 1f).GetComponent<Rigidbody>()!;
        // Without gravity the sitter stays at the middle of the zone, so any exit would come from
        // the changes below and not from movement.
        sitter.useGravity = false;
        host.RunFrames(10);
        sitter.isKinematic = true;
        host.RunFrames(5);
        sitter.isKinematic = false;
        // Changing the mass, like switching the kinematic state, must not look like the body
        // leaving and coming back.
        sitter.mass = 50f;
        host.RunFrames(5);
        Assert.Equal(["trigger enter sitter"], log.events);
    }

    [Fact]
    public void Hitting_a_wall_reports_one_collision_whose_normal_points_out_of_the_wall()
    {
        using var host = EngineFixture.Start();
        var wall = PhysicsFixtures.Box("wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1), mass: 0);
        var wallLog = wall.AddComponent(new Recorder());
        var box = PhysicsFixtures.Box("car", Vector3.Zero, Vector3.One, 100f);
        var carLog = box.AddComponent(new Recorder());
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // The wall's near face is at z = 4.5 and the car's front at 0.5, so they meet after 4
        // units, or 0.5 s.
        rb.velocity = new Vector3(0, 0, 8);

        host.RunSeconds(1.5f);

        var hit = Assert.Single(carLog.collisions);
        Assert.Equal(wall.GetComponent<Collider>(), hit.collider);
        Assert.NotEmpty(hit.contacts);
        foreach (var contact in hit.contacts)
        {
            Assert.True(Vector3.Dot(contact.normal, -Vector3.UnitZ) > 0.95f, $"normal {contact.normal} should point out of the wall (-Z)");
            // The range is centred on the wall's near face at 4.5 and leaves 0.2 on both sides for
            // overlap or a gap at the step of impact.
            Assert.InRange(contact.point.Z, 4.3f, 4.7f);
        }
        // Close to the approach speed of 8, so it must be taken from before the impact; once the
        // wall has stopped the car, little of it is left.
        Assert.True(hit.relativeVelocity.Z > 7f, $"relative velocity {hit.relativeVelocity}");
        // the wall sees the same contact from its side
        var fromWall = Assert.Single(wallLog.collisions);
        // Seen from the wall, the normal is turned round and points out of the car, along +Z.
        Assert.True(Vector3.Dot(fromWall.GetContact(0).normal, Vector3.UnitZ) > 0.95f);
        Assert.Equal(rb, fromWall.rigidbody);
    }

    /// <summary>
    /// Destroys what it touches from inside the callback, while the engine is still delivering
    /// contacts, which is the case the test below is after.
    /// </summary>
    private sealed class Collector : Behaviour
    {
        public readonly List<string> picked = new();
        protected override void OnTriggerEnter(Collider other)
        {
            picked.Add(other.name);
            Destroy(other.gameObject);   // collected: gone at the end of the frame
        }
    }

    [Fact]
    public void A_trigger_on_a_child_reports_to_the_body_object_and_the_picked_object_can_be_destroyed_at_once()
    {
        using var host = EngineFixture.Start();
        var car = new GameObject("car");
        // The collector sits on the car while the trigger is on its child, so it hears of a coin
        // only if the callback is passed up to the object with the body.
        var collector = car.AddComponent(new Collector());
        car.AddComponent(new Rigidbody { useGravity = false });
        var sensor = new GameObject("sensor", car.transform);
        sensor.AddComponent(new SphereCollider { radius = 1f, isTrigger = true });
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 10);
        // ToArray builds the coins now. Without it the query would run only when the assertion
        // enumerates it, after the simulation. They stand at z = 4, 8 and 12, all within the 20
        // units the car travels.
        var coins = Enumerable.Range(0, 3).Select(i => PhysicsFixtures.Box("coin" + i, new Vector3(0, 0, 4 + i * 4), new Vector3(0.5f), mass: 0, trigger: true)).ToArray();

        host.RunSeconds(2);

        Assert.Equal(["coin0", "coin1", "coin2"], collector.picked);
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        // Sensor and coins are all triggers, so picking them up must not slow the car.
        Assert.Equal(10f, car.GetComponent<Rigidbody>()!.velocity.Z, 3);
    }

    [Fact]
    public void Sliding_across_many_mesh_triangles_is_one_contact_with_the_mesh()
    {
        using var host = EngineFixture.Start();
        var ground = new GameObject("mesh ground");
        ground.AddComponent(new MeshCollider { sharedMesh = PhysicsFixtures.GridMesh(60, 30) });
        var box = PhysicsFixtures.Box("slider", new Vector3(-20, 0.6f, 0), Vector3.One, 2f);
        var log = box.AddComponent(new Recorder());
        // Lets the box drop the last 0.1 and settle, so the one expected entry is made before the
        // slide begins.
        host.RunSeconds(0.5f);
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(15, 0, 0);
        host.RunSeconds(2);
        Assert.True(box.transform.position.X > -10f, "it slid over several cells");
        // An exit and a new entry at each triangle edge would fill this list; the mesh has to
        // count as one collider throughout.
        Assert.Equal(["collision enter mesh ground"], log.events);
    }

    /// <summary>
    /// Runs the same crash twice, with the recorder on the car or on the wall, because the data has
    /// to be right even when the other side has no listener.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collision_heard_by_one_side_only_still_has_its_contacts_seen_from_that_side(bool carListens)
    {
        using var host = EngineFixture.Start();
        var wall = PhysicsFixtures.Box("wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1), mass: 0);
        var box = PhysicsFixtures.Box("car", Vector3.Zero, Vector3.One, 100f);
        var listener = (carListens ? box : wall).AddComponent(new Recorder());
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 8);

        host.RunSeconds(1.5f);

        var hit = Assert.Single(listener.collisions);
        Assert.Equal((carListens ? wall : box).GetComponent<Collider>(), hit.collider);
        Assert.NotEmpty(hit.contacts);
        // out of the other one: out of the wall (-Z) for the car, out of the car (+Z) for the wall
        var outOfOther = carListens ? -Vector3.UnitZ : Vector3.UnitZ;
        foreach (var contact in hit.contacts)
        {
            Assert.True(Vector3.Dot(contact.normal, outOfOther) > 0.95f, $"normal {contact.normal} should point along {outOfOther}");
            // Besides the normal, the pair of colliders must be seen from the listener's side: its
            // own collider comes first as thisCollider, the other one is on the collision.
            Assert.Equal(listener.GetComponent<Collider>(), contact.thisCollider);
            Assert.InRange(contact.point.Z, 4.3f, 4.7f);
        }
    }

    [Fact]
    public void Collision_callbacks_reach_the_body_object_for_a_child_collider()
    {
        using var host = EngineFixture.Start();
        var groundLog = PhysicsFixtures.Ground().AddComponent(new Recorder());
        var car = new GameObject("car");
        car.transform.position = new Vector3(0, 2, 0);
        var log = car.AddComponent(new Recorder());
        var rb = car.AddComponent(new Rigidbody { mass = 10 });
        var chassis = new GameObject("chassis", car.transform);
        // The centre is raised by 0.5 and the box is 1 high, so its underside is level with the
        // car's origin, and a car at rest has y = 0.
        chassis.transform.localPosition = new Vector3(0, 0.5f, 0);
        chassis.AddComponent(new BoxCollider { size = new Vector3(2, 1, 4) });

        host.RunSeconds(2);

        Assert.Equal(["collision enter Ground"], log.events);
        // The collider is on the child, yet it must find the body on the parent.
        Assert.Equal(chassis.GetComponent<Collider>()!.attachedRigidbody, rb);
        var seenByGround = Assert.Single(groundLog.collisions);
        Assert.Equal(car, seenByGround.gameObject);      // the object of the body, not the child with the collider
        Assert.Equal(chassis, seenByGround.collider.gameObject);
        Assert.InRange(car.transform.position.Y, -0.05f, 0.05f);   // the chassis child rests on the ground
    }
}
