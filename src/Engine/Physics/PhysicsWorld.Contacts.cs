using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Physics;

/// <summary>Contacts and trigger overlaps, counted per collider pair so that enter and exit fire once per overlap.</summary>
internal static partial class PhysicsWorld
{
    private readonly record struct Pair(Collider a, Collider b)
    {
        public static Pair Of(Collider x, Collider y) => x.id < y.id ? new(x, y) : new(y, x);
    }

    // engine shape pairs that are touching, and how many of them each collider pair has
    // (all sized for a busy drive from the start, so that touching more at once than before does not grow them)
    private static readonly Dictionary<(ulong, ulong), Pair> touching = new(256);
    private static readonly Dictionary<Pair, int> touchCounts = new(256);
    private static readonly HashSet<(ulong, ulong)> begun = new(64);
    private static readonly HashSet<(ulong, ulong)> ended = new(64);
    private static HashSet<Pair> overlapsNow = new(64);
    private static HashSet<Pair> overlapsBefore = new(64);
    private enum CallKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    /// <summary>A callback owed to one side of a pair; contacts are read only when someone listens for them.</summary>
    private readonly record struct PendingCall(CallKind kind, Collider self, Collider other, ContactPoint[]? contacts);

    // the step's callbacks are gathered first and made afterwards, so that callbacks that change the world do not
    // disturb the sets being walked; two lists take turns so that no copy is made
    private static List<PendingCall> pending = new(64);
    private static List<PendingCall> running = new(64);
    // components of the object being called, copied so that callbacks may add or remove components
    private static readonly Stack<List<Component>> componentBuffers = new();
    // contact arrays by their length (one to four points) and collision objects, handed out for one dispatch and then
    // taken back, so that touching something new allocates nothing once warm
    private static readonly Stack<ContactPoint[]>[] contactArrays = [new(), new(), new(), new(), new()];
    private static readonly Stack<Collision> collisions = new();

    // the pools start warm: a drive's first hits then take from them like the later ones
    private static void WarmPools()
    {
        componentBuffers.Push(new List<Component>(16));
        for (int i = 0; i < 4; i++) collisions.Push(new Collision());
        for (int length = 1; length <= 4; length++)
            for (int i = 0; i < 4; i++) contactArrays[length].Push(new ContactPoint[length]);
    }

    private static ContactPoint[] RentContacts(int length) => contactArrays[length].Count > 0 ? contactArrays[length].Pop() : new ContactPoint[length];

    private static void ReturnContacts(ContactPoint[]? contacts)
    {
        if (contacts is not { Length: > 0 and <= 4 }) return;
        Array.Clear(contacts);   // no collider is held on by a pooled array
        contactArrays[contacts.Length].Push(contacts);
    }

    private static void ResetContacts()
    {
        touching.Clear();
        touchCounts.Clear();
        begun.Clear();
        ended.Clear();
        overlapsNow.Clear();
        overlapsBefore.Clear();
        pending.Clear();
        running.Clear();
    }

    private static void Watch(RigidBody body)
    {
        body.BeginCollide += OnBegin;
        body.EndCollide += OnEnd;
    }

    private static void OnBegin(Arbiter a)
    {
        var key = a.Handle.Data.Key;
        begun.Add((key.Key1, key.Key2));
    }

    private static void OnEnd(Arbiter a)
    {
        var key = a.Handle.Data.Key;
        var k = (key.Key1, key.Key2);
        if (!begun.Remove(k)) ended.Add(k);
    }

    // the collider being forgotten, for the set filters below (a lambda holding it would be made on every call)
    private static Collider? forgetting;
    private static readonly Predicate<Pair> HasForgotten = static p => p.a == forgetting || p.b == forgetting;

    // a collider switched off (a coin picked up, a checkpoint passed) is forgotten without allocating: entries are removed
    // while the dictionaries are walked, which they allow
    private static void ForgetContacts(Collider c)
    {
        foreach (var (k, pair) in touching)
            if (pair.a == c || pair.b == c) touching.Remove(k);
        foreach (var (pair, _) in touchCounts)
            if (pair.a == c || pair.b == c) touchCounts.Remove(pair);
        forgetting = c;
        overlapsBefore.RemoveWhere(HasForgotten);
        overlapsNow.RemoveWhere(HasForgotten);
        forgetting = null;
    }

    private static void BeginContactStep()
    {
        (overlapsBefore, overlapsNow) = (overlapsNow, overlapsBefore);
        overlapsNow.Clear();
    }

    /// <summary>Turns this step's new and ended contacts and overlaps into callbacks on the components.</summary>
    private static void DispatchContacts()
    {
        pending.Clear();
        foreach (var k in ended)
        {
            if (!touching.Remove(k, out var pair)) continue;
            int n = touchCounts.GetValueOrDefault(pair) - 1;
            if (n > 0) { touchCounts[pair] = n; continue; }
            touchCounts.Remove(pair);
            Owe(CallKind.CollisionExit, pair.a, pair.b, null);
            Owe(CallKind.CollisionExit, pair.b, pair.a, null);
        }
        ended.Clear();
        foreach (var k in begun)
        {
            if (!shapeColliders.TryGetValue(k.Item1, out var c1) || !shapeColliders.TryGetValue(k.Item2, out var c2)) continue;
            if (c1 == c2 || touching.ContainsKey(k)) continue;
            var pair = Pair.Of(c1, c2);
            touching[k] = pair;
            int n = touchCounts.GetValueOrDefault(pair) + 1;
            touchCounts[pair] = n;
            if (n != 1) continue;
            bool first = Listens(c1, CallKind.CollisionEnter), second = Listens(c2, CallKind.CollisionEnter);
            if (!first && !second) continue;
            var contacts = ReadContacts(k, c1, c2);
            var flipped = second ? Flip(contacts) : null;
            if (first) Owe(CallKind.CollisionEnter, c1, c2, contacts);
            else ReturnContacts(contacts);
            if (second) Owe(CallKind.CollisionEnter, c2, c1, flipped);
        }
        begun.Clear();

        // trigger overlaps: a pair whose bodies are all asleep or static is not tested; it is still overlapping
        foreach (var p in overlapsBefore)
            if (!overlapsNow.Contains(p) && !IsAwake(p.a) && !IsAwake(p.b)) overlapsNow.Add(p);
        foreach (var p in overlapsNow)
            if (!overlapsBefore.Contains(p))
            {
                Owe(CallKind.TriggerEnter, p.a, p.b, null);
                Owe(CallKind.TriggerEnter, p.b, p.a, null);
            }
        foreach (var p in overlapsBefore)
            if (!overlapsNow.Contains(p))
            {
                Owe(CallKind.TriggerExit, p.a, p.b, null);
                Owe(CallKind.TriggerExit, p.b, p.a, null);
            }

        if (pending.Count == 0) return;
        var calls = pending;
        (pending, running) = (running, pending);
        pending.Clear();
        try
        {
            foreach (var call in calls) Make(call);
        }
        finally
        {
            foreach (var call in calls) ReturnContacts(call.contacts);
            calls.Clear();
        }
    }

    private static void Owe(CallKind kind, Collider self, Collider other, ContactPoint[]? contacts)
    {
        if (Listens(self, kind)) pending.Add(new PendingCall(kind, self, other, contacts));
    }

    private static string MethodOf(CallKind kind) => kind switch
    {
        CallKind.CollisionEnter => "OnCollisionEnter",
        CallKind.CollisionExit => "OnCollisionExit",
        CallKind.TriggerEnter => "OnTriggerEnter",
        _ => "OnTriggerExit",
    };

    /// <summary>Whether a component of the collider's object, or of the object of the body it belongs to, has this callback.</summary>
    private static bool Listens(Collider c, CallKind kind)
    {
        string method = MethodOf(kind);
        if (AnyListens(c.gameObject, method)) return true;
        var bodyObj = c.owner?.gameObject;
        return bodyObj != null && bodyObj != c.gameObject && AnyListens(bodyObj, method);
    }

    private static bool AnyListens(GameObject obj, string method)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (ObjectRegistry.Overrides(components[i].GetType(), method)) return true;
        return false;
    }

    private static bool IsAwake(Collider c) => c.owner?.body is { } b && b.IsActive;

    private static RigidBody? BodyOf(Collider c) => c.owner?.body ?? c.staticBody;

    /// <summary>Contact points as seen from <paramref name="c1"/>: normals point out of <paramref name="c2"/> towards it.</summary>
    private static ContactPoint[] ReadContacts((ulong, ulong) key, Collider c1, Collider c2)
    {
        if (world == null || !world.GetArbiter(key.Item1, key.Item2, out var arbiter)) return [];
        ref var cd = ref arbiter.Handle.Data;
        // the engine's normal pushes Body2: it points out of Body1
        float sign = BodyOf(c1) == arbiter.Body2 ? 1f : -1f;
        var p1 = Collider.V(arbiter.Body1.Position);
        var p2 = Collider.V(arbiter.Body2.Position);
        uint used = cd.UsageMask & ContactData.MaskContactAll;
        // a hit that the solver pushed apart within the step leaves no valid point, but the points it solved are kept
        // (the mask's upper four bits): without them a car that hit a wall fast got no contact and an upward normal
        if (used == 0) used = (cd.UsageMask >> 4) & ContactData.MaskContactAll;
        int count = 0;
        if ((used & ContactData.MaskContact0) != 0) Take(ref count, cd.Contact0, p1, p2, sign, c1, c2);
        if ((used & ContactData.MaskContact1) != 0) Take(ref count, cd.Contact1, p1, p2, sign, c1, c2);
        if ((used & ContactData.MaskContact2) != 0) Take(ref count, cd.Contact2, p1, p2, sign, c1, c2);
        if ((used & ContactData.MaskContact3) != 0) Take(ref count, cd.Contact3, p1, p2, sign, c1, c2);
        if (count == 0) return [];
        var contacts = RentContacts(count);
        Array.Copy(contactScratch, contacts, count);
        Array.Clear(contactScratch);
        return contacts;
    }

    // a contact has at most four points
    private static readonly ContactPoint[] contactScratch = new ContactPoint[4];

    private static void Take(ref int count, in ContactData.Contact c, Vector3 p1, Vector3 p2, float sign, Collider c1, Collider c2)
    {
        var a = p1 + Collider.V(c.RelativePosition1);
        var b = p2 + Collider.V(c.RelativePosition2);
        var n = Collider.V(c.Normal);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        contactScratch[count++] = new ContactPoint((a + b) * 0.5f, n * sign, c1, c2, Vector3.Dot(b - a, n));
    }

    private static ContactPoint[] Flip(ContactPoint[] contacts)
    {
        if (contacts.Length == 0) return contacts;
        var flipped = RentContacts(contacts.Length);
        for (int i = 0; i < contacts.Length; i++)
        {
            var c = contacts[i];
            flipped[i] = new ContactPoint(c.point, -c.normal, c.otherCollider, c.thisCollider, c.separation);
        }
        return flipped;
    }

    private static void Make(in PendingCall call)
    {
        var (self, other) = (call.self, call.other);
        if (self.IsDestroyed || other.IsDestroyed) return;
        Collision? collision = null;
        if (call.kind is CallKind.CollisionEnter or CallKind.CollisionExit)
        {
            var selfVel = self.owner?.velocityBeforeStep ?? Vector3.Zero;
            var otherVel = other.owner?.velocityBeforeStep ?? Vector3.Zero;
            collision = collisions.Count > 0 ? collisions.Pop() : new Collision();
            collision.collider = other;
            collision.thisCollider = self;
            collision.contacts = call.contacts ?? [];
            collision.relativeVelocity = selfVel - otherVel;
        }
        try
        {
            var obj = self.gameObject;
            if (obj.IsDestroyed || !obj.activeInHierarchy) return;
            SendTo(obj, call.kind, other, collision);
            var bodyObj = self.owner?.gameObject;
            if (bodyObj != null && bodyObj != obj && !bodyObj.IsDestroyed && bodyObj.activeInHierarchy) SendTo(bodyObj, call.kind, other, collision);
        }
        finally
        {
            if (collision != null)
            {
                collision.collider = null!;
                collision.thisCollider = null;
                collision.contacts = [];
                collisions.Push(collision);
            }
        }
    }

    /// <summary>Calls the components of one object (a copy of its list, so that callbacks may add or remove components).</summary>
    private static void SendTo(GameObject obj, CallKind kind, Collider other, Collision? collision)
    {
        var list = componentBuffers.Count > 0 ? componentBuffers.Pop() : new List<Component>();
        list.AddRange(obj.Components);
        try
        {
            foreach (var comp in list)
            {
                if (comp.IsDestroyed || !comp.awoken) continue;
                try
                {
                    switch (kind)
                    {
                        case CallKind.CollisionEnter: comp.InvokeOnCollisionEnter(collision!); break;
                        case CallKind.CollisionExit: comp.InvokeOnCollisionExit(collision!); break;
                        case CallKind.TriggerEnter: comp.InvokeOnTriggerEnter(other); break;
                        case CallKind.TriggerExit: comp.InvokeOnTriggerExit(other); break;
                    }
                }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            list.Clear();
            componentBuffers.Push(list);
        }
    }

    /// <summary>
    /// Trigger volumes: a pair with a trigger in it never reaches the solver. The overlap is tested here and noted,
    /// and the step's notes are compared with the last step's to find entries and exits.
    /// </summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (!shapeColliders.TryGetValue(sa.ShapeId, out var ca) || !shapeColliders.TryGetValue(sb.ShapeId, out var cb)) return true;
            if (ca == cb) return false;
            if (Physics.GetIgnoreLayerCollision(ca.gameObject.layer, cb.gameObject.layer)) return false;
            if (!ca.isTrigger && !cb.isTrigger) return true;
            var pair = Pair.Of(ca, cb);
            if (overlapsNow.Contains(pair)) return false;
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ba == null || bb == null) return false;
            var oa = ba.Orientation; var ob = bb.Orientation;
            var pa = ba.Position; var pb = bb.Position;
            if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) overlapsNow.Add(pair);
            return false;
        }
    }
}
