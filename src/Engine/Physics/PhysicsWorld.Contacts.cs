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
    private static readonly Dictionary<(ulong, ulong), Pair> touching = new();
    private static readonly Dictionary<Pair, int> touchCounts = new();
    private static readonly HashSet<(ulong, ulong)> begun = new();
    private static readonly HashSet<(ulong, ulong)> ended = new();
    private static HashSet<Pair> overlapsNow = new();
    private static HashSet<Pair> overlapsBefore = new();
    private static readonly List<Action> pending = new();

    private static void ResetContacts()
    {
        touching.Clear();
        touchCounts.Clear();
        begun.Clear();
        ended.Clear();
        overlapsNow.Clear();
        overlapsBefore.Clear();
        pending.Clear();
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

    private static void ForgetContacts(Collider c)
    {
        foreach (var k in touching.Where(kv => kv.Value.a == c || kv.Value.b == c).Select(kv => kv.Key).ToArray()) touching.Remove(k);
        foreach (var p in touchCounts.Keys.Where(p => p.a == c || p.b == c).ToArray()) touchCounts.Remove(p);
        overlapsBefore.RemoveWhere(p => p.a == c || p.b == c);
        overlapsNow.RemoveWhere(p => p.a == c || p.b == c);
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
            pending.Add(() => SendCollision(pair.a, pair.b, null, exit: true));
            pending.Add(() => SendCollision(pair.b, pair.a, null, exit: true));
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
            var contacts = ReadContacts(k, c1, c2);
            pending.Add(() => SendCollision(c1, c2, contacts, exit: false));
            pending.Add(() => SendCollision(c2, c1, Flip(contacts), exit: false));
        }
        begun.Clear();

        // trigger overlaps: a pair whose bodies are all asleep or static is not tested; it is still overlapping
        foreach (var p in overlapsBefore)
            if (!overlapsNow.Contains(p) && !IsAwake(p.a) && !IsAwake(p.b)) overlapsNow.Add(p);
        foreach (var p in overlapsNow)
            if (!overlapsBefore.Contains(p))
            {
                var pair = p;
                pending.Add(() => SendTrigger(pair.a, pair.b, exit: false));
                pending.Add(() => SendTrigger(pair.b, pair.a, exit: false));
            }
        foreach (var p in overlapsBefore)
            if (!overlapsNow.Contains(p))
            {
                var pair = p;
                pending.Add(() => SendTrigger(pair.a, pair.b, exit: true));
                pending.Add(() => SendTrigger(pair.b, pair.a, exit: true));
            }

        if (pending.Count == 0) return;
        var calls = pending.ToArray();
        pending.Clear();
        foreach (var call in calls) call();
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
        var list = new List<ContactPoint>(4);
        var p1 = Collider.V(arbiter.Body1.Position);
        var p2 = Collider.V(arbiter.Body2.Position);
        uint used = cd.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) Take(list, cd.Contact0, p1, p2, sign, c1, c2);
        if ((used & ContactData.MaskContact1) != 0) Take(list, cd.Contact1, p1, p2, sign, c1, c2);
        if ((used & ContactData.MaskContact2) != 0) Take(list, cd.Contact2, p1, p2, sign, c1, c2);
        if ((used & ContactData.MaskContact3) != 0) Take(list, cd.Contact3, p1, p2, sign, c1, c2);
        return list.ToArray();
    }

    private static void Take(List<ContactPoint> list, in ContactData.Contact c, Vector3 p1, Vector3 p2, float sign, Collider c1, Collider c2)
    {
        var a = p1 + Collider.V(c.RelativePosition1);
        var b = p2 + Collider.V(c.RelativePosition2);
        var n = Collider.V(c.Normal);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        list.Add(new ContactPoint((a + b) * 0.5f, n * sign, c1, c2, Vector3.Dot(b - a, n)));
    }

    private static ContactPoint[] Flip(ContactPoint[] contacts) =>
        contacts.Select(c => new ContactPoint(c.point, -c.normal, c.otherCollider, c.thisCollider, c.separation)).ToArray();

    private static void SendCollision(Collider self, Collider other, ContactPoint[]? contacts, bool exit)
    {
        if (self.IsDestroyed || other.IsDestroyed) return;
        var selfVel = self.owner?.velocityBeforeStep ?? Vector3.Zero;
        var otherVel = other.owner?.velocityBeforeStep ?? Vector3.Zero;
        var collision = new Collision { collider = other, thisCollider = self, contacts = contacts ?? [], relativeVelocity = selfVel - otherVel };
        if (exit) Send(self, c => c.InvokeOnCollisionExit(collision));
        else Send(self, c => c.InvokeOnCollisionEnter(collision));
    }

    private static void SendTrigger(Collider self, Collider other, bool exit)
    {
        if (self.IsDestroyed || other.IsDestroyed) return;
        if (exit) Send(self, c => c.InvokeOnTriggerExit(other));
        else Send(self, c => c.InvokeOnTriggerEnter(other));
    }

    /// <summary>Calls the components of the collider's object and, when the collider is part of a body elsewhere, of the body's object.</summary>
    private static void Send(Collider self, Action<Component> call)
    {
        var obj = self.gameObject;
        if (obj.IsDestroyed || !obj.activeInHierarchy) return;
        SendTo(obj, call);
        var bodyObj = self.owner?.gameObject;
        if (bodyObj != null && bodyObj != obj && !bodyObj.IsDestroyed && bodyObj.activeInHierarchy) SendTo(bodyObj, call);
    }

    private static void SendTo(GameObject obj, Action<Component> call)
    {
        foreach (var comp in obj.Components.ToArray())
        {
            if (comp.IsDestroyed || !comp.awoken) continue;
            try { call(comp); }
            catch (Exception e) { Debug.LogException(e); }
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
