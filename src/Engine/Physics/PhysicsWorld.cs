using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// The physics world of one engine run: keeps the engine bodies in step with the components, runs the fixed steps and
/// turns contacts into enter/exit callbacks. Created on first use and thrown away when the engine resets.
/// </summary>
internal static partial class PhysicsWorld
{
    private static World? world;
    private static readonly List<Rigidbody> rigidbodies = new();
    private static readonly HashSet<Rigidbody> rigidbodySet = new();
    private static readonly List<Collider> colliders = new();
    private static readonly HashSet<Collider> colliderSet = new();
    private static readonly HashSet<Rigidbody> dirtyBodies = new();
    private static readonly HashSet<Collider> dirtyColliders = new();
    private static readonly Dictionary<ulong, Collider> shapeColliders = new();
    private static readonly List<RigidBodyShape> scratchShapes = new();
    private static readonly List<RigidBodyShape> scratchTriggers = new();
    // the dirty sets are walked through these, so that building may mark more as dirty
    private static readonly List<Collider> resolvingColliders = new();
    private static readonly List<Rigidbody> resolvingBodies = new();
    private static readonly TriggerFilter triggerFilter = new();

    /// <summary>Runs at the start of every step, after transforms were synced and before forces are applied (vehicles hook in here).</summary>
    public static event Action<float>? BeforeStep;

    static PhysicsWorld()
    {
        EngineHooks.Resetting += Reset;
        WarmPools();
    }

    public static World? Current => world;

    public static Vector3 Gravity
    {
        set { gravity = value; if (world != null) world.Gravity = Collider.J(value); }
    }

    private static Vector3 gravity = new(0, -9.81f, 0);
    public static int StepCount { get; private set; }

    private static World EnsureWorld()
    {
        if (world != null) return world;
        world = new World
        {
            AllowDeactivation = true,
            // contacts solved in a fixed order (by island and shape ids): the default order hangs on the process's
            // hash seed, so the same drive took a different line through a loop from one start of the game to the next
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = triggerFilter,
            Gravity = Collider.J(gravity),
        };
        world.NarrowPhaseFilter = new PostFilter(world.NarrowPhaseFilter);
        PhysicsRoom.ForWorld(world);
        EngineHooks.PhysicsStep = Step;
        return world;
    }

    private static void Reset()
    {
        world?.Dispose();
        world = null;
        PhysicsRoom.Forget();
        if (EngineHooks.PhysicsStep == Step) EngineHooks.PhysicsStep = null;
        rigidbodies.Clear();
        rigidbodySet.Clear();
        colliders.Clear();
        colliderSet.Clear();
        dirtyBodies.Clear();
        dirtyColliders.Clear();
        shapeColliders.Clear();
        ResetContacts();
        BeforeStep = null;
        StepCount = 0;
        gravity = new Vector3(0, -9.81f, 0);
        Physics.ResetSettings();
    }

    // ---- registration ----

    public static void Add(Collider c)
    {
        if (!colliderSet.Add(c)) return;
        colliders.Add(c);
        dirtyColliders.Add(c);
        EnsureWorld();
    }

    /// <summary>
    /// Takes a collider out of the world. One switched off (<paramref name="keepBody"/>) that is static scenery keeps its
    /// engine body and shapes, so that switching it on again (a coin in free roam, a checkpoint gate) builds nothing.
    /// </summary>
    public static void Remove(Collider c, bool keepBody = false)
    {
        if (!colliderSet.Remove(c))
        {
            if (!keepBody && c.parked) Detach(c);
            return;
        }
        colliders.Remove(c);
        dirtyColliders.Remove(c);
        if (keepBody && c.staticBody != null && world != null && !world.IsDisposed) Park(c);
        else Detach(c);
        ForgetContacts(c);
    }

    /// <summary>Builds a switched-off static collider's body and parks it at once (see <see cref="Collider.Prebuild"/>).</summary>
    public static void Prebuild(Collider c)
    {
        if (c.IsDestroyed || colliderSet.Contains(c) || c.staticBody != null || c.owner != null || c.gameObject.GetComponentInParent<Rigidbody>() != null) return;
        var w = EnsureWorld();
        BuildStatic(w, c);
        // built with its shapes in the world and parked straight away, so that the broad phase has room for them when they come back
        if (c.staticBody != null) Park(c);
    }

    private static void Park(Collider c)
    {
        var body = c.staticBody!;
        foreach (var s in c.shapes)
        {
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            shapeColliders.Remove(s.ShapeId);
        }
        c.parked = true;
    }

    /// <summary>Puts a parked collider's shapes back, at its present pose; false when they no longer fit it (then it is built anew).</summary>
    private static bool Unpark(World w, Collider c)
    {
        var body = c.staticBody!;
        var t = c.transform;
        if (body.World != w || t.lossyScale != c.builtScale) return false;
        if (t.Version != c.poseVersion)
        {
            body.Position = Collider.J(t.position);
            body.Orientation = Collider.J(t.rotation);
            c.poseVersion = t.Version;
        }
        body.Friction = c.friction;
        body.Restitution = c.bounciness;
        foreach (var s in c.shapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeColliders[s.ShapeId] = c;
        }
        c.parked = false;
        return true;
    }

    public static void Add(Rigidbody rb)
    {
        if (!rigidbodySet.Add(rb)) return;
        rigidbodies.Add(rb);
        dirtyBodies.Add(rb);
        EnsureWorld();
        // colliders below it that were static scenery now belong to it
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>())
            if (colliderSet.Contains(c)) dirtyColliders.Add(c);
    }

    public static void Remove(Rigidbody rb)
    {
        if (!rigidbodySet.Remove(rb)) return;
        rigidbodies.Remove(rb);
        dirtyBodies.Remove(rb);
        rb.StoreState();
        if (rb.body != null)
        {
            foreach (var c in colliders)
                if (c.owner == rb) { ForgetShapes(c); c.owner = null; dirtyColliders.Add(c); }
            if (world != null && !world.IsDisposed) world.Remove(rb.body);
            rb.body = null;
        }
    }

    public static void MarkDirty(Collider c)
    {
        if (colliderSet.Contains(c)) dirtyColliders.Add(c);
        else if (c.parked) Detach(c);   // a new size while switched off: built anew when it comes back
    }

    public static void MarkDirty(Rigidbody rb) { if (rigidbodySet.Contains(rb)) dirtyBodies.Add(rb); }

    /// <summary>A new mass for a live body: the inertia scales with it, the shapes (and their contacts) stay.</summary>
    public static void MassChanged(Rigidbody rb, float oldMass)
    {
        var body = rb.body;
        if (body == null || oldMass <= 0f) { MarkDirty(rb); return; }
        var inv = body.InverseInertia;
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M12, inv.M22, inv.M23, 0, inv.M13, inv.M23, inv.M33, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(m, out var inertia)) { MarkDirty(rb); return; }
        float k = rb.mass / oldMass;
        var scaled = new JSymmetricMatrix(inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, inertia.M22 * k, inertia.M23 * k, inertia.M33 * k);
        body.SetMassInertia(scaled, rb.mass);
    }

    // ---- building bodies ----

    /// <summary>Brings the engine bodies up to date with added, removed and changed components.</summary>
    public static void Resolve()
    {
        if (dirtyColliders.Count == 0 && dirtyBodies.Count == 0) return;
        var w = EnsureWorld();
        if (dirtyColliders.Count > 0)
        {
            var list = resolvingColliders;
            list.AddRange(dirtyColliders);
            dirtyColliders.Clear();
            foreach (var c in list)
            {
                if (!colliderSet.Contains(c)) continue;
                var newOwner = OwnerOf(c);
                if (newOwner == null && c.parked && Unpark(w, c)) continue;
                Detach(c);
                if (newOwner != null) dirtyBodies.Add(newOwner);
                else BuildStatic(w, c);
            }
            list.Clear();
        }
        if (dirtyBodies.Count > 0)
        {
            var list = resolvingBodies;
            list.AddRange(dirtyBodies);
            dirtyBodies.Clear();
            foreach (var rb in list)
                if (rigidbodySet.Contains(rb)) BuildBody(w, rb);
            list.Clear();
        }
        PhysicsRoom.ForContents(w);
    }

    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rigidbodySet.Contains(rb)) return rb;
        }
        return null;
    }

    /// <summary>Takes a collider's shapes out of whatever body holds them.</summary>
    private static void Detach(Collider c)
    {
        if (c.staticBody != null)
        {
            ForgetShapes(c);
            if (world != null && !world.IsDisposed && c.staticBody.World == world) world.Remove(c.staticBody);
            c.staticBody = null;
            c.parked = false;
        }
        else if (c.owner != null)
        {
            var rb = c.owner;
            if (rb.body != null && world != null && !world.IsDisposed)
                foreach (var s in c.shapes) rb.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            ForgetShapes(c);
            c.owner = null;
            if (rigidbodySet.Contains(rb)) dirtyBodies.Add(rb);
        }
    }

    private static void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeColliders.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    private static void BuildStatic(World w, Collider c)
    {
        var t = c.transform;
        scratchShapes.Clear();
        c.builtScale = t.lossyScale;
        c.CreateShapes(scratchShapes, c.builtScale, Vector3.Zero, Quaternion.Identity);
        if (scratchShapes.Count == 0) return;
        var body = w.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = Collider.J(t.position);
        body.Orientation = Collider.J(t.rotation);
        body.Friction = c.friction;
        body.Restitution = c.bounciness;
        body.Tag = c;
        body.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in scratchShapes) { c.shapes.Add(s); shapeColliders[s.ShapeId] = c; }
        c.staticBody = body;
        c.poseVersion = t.Version;
        if (!c.isTrigger) PhysicsRoom.ForBody(body);
        Watch(body);
    }

    private static void BuildBody(World w, Rigidbody rb)
    {
        var t = rb.transform;
        var body = rb.body;
        if (body == null)
        {
            body = w.CreateRigidBody();
            body.Tag = rb;
            body.Damping = (0f, 0f);
            body.Position = Collider.J(t.position);
            body.Orientation = Collider.J(t.rotation);
            rb.body = body;
            rb.syncedVersion = t.Version;
            rb.previousPosition = rb.currentPosition = t.position;
            rb.previousRotation = rb.currentRotation = t.rotation;
            Watch(body);
        }
        else
        {
            foreach (var c in colliders)
                if (c.owner == rb) { foreach (var s in c.shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve); ForgetShapes(c); c.owner = null; }
        }

        // gather the colliders of this body: on its object and on children that have no rigid body of their own
        var invRot = Quaternion.Inverse(t.rotation);
        var bodyPos = t.position;
        scratchTriggers.Clear();
        var solid = new List<RigidBodyShape>();
        Collider? firstSolid = null;
        bool onlyTriangles = true;
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>())
        {
            if (!colliderSet.Contains(c) || OwnerOf(c) != rb) continue;
            dirtyColliders.Remove(c);
            if (c.staticBody != null) Detach(c);
            if (c.StaticOnly && !rb.isKinematic)
            {
                Debug.LogWarning($"{c.GetType().Name} on {c.name} cannot move with the dynamic body of {rb.name}; it is left out");
                continue;
            }
            var ct = c.transform;
            var offset = Vector3.Transform(ct.position - bodyPos, invRot);
            var rot = Quaternion.Normalize(invRot * ct.rotation);
            scratchShapes.Clear();
            c.CreateShapes(scratchShapes, ct.lossyScale, offset, rot);
            foreach (var s in scratchShapes) { c.shapes.Add(s); shapeColliders[s.ShapeId] = c; }
            c.owner = rb;
            c.poseVersion = ct.Version;
            if (c.isTrigger) scratchTriggers.AddRange(scratchShapes);
            else
            {
                solid.AddRange(scratchShapes);
                firstSolid ??= c;
                if (!c.StaticOnly) onlyTriangles = false;
            }
        }
        if (solid.Count > 0) body.AddShapes(solid, MassInertiaUpdateMode.Preserve);
        if (solid.Count > 0 && !onlyTriangles) body.SetMassInertia(rb.mass);
        else
        {
            // no volume to take an inertia from: treat it as a small ball
            float i = 0.4f * rb.mass * 0.25f;
            var inertia = JSymmetricMatrix.CreateScale(i, i, i);
            body.SetMassInertia(inertia, rb.mass);
        }
        if (scratchTriggers.Count > 0) body.AddShapes(scratchTriggers, MassInertiaUpdateMode.Preserve);
        if (firstSolid != null) { body.Friction = firstSolid.friction; body.Restitution = firstSolid.bounciness; }
        body.AffectedByGravity = rb.useGravity;
        ApplyMotionType(rb);
        ApplySleepPolicy(rb);
        PhysicsRoom.ForBody(body);
    }

    public static void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var (v, w) = rb.StoredVelocities;
        body.Velocity = Collider.J(v);
        body.AngularVelocity = Collider.J(w);
        body.SetActivationState(true);
    }

    public static void ApplySleepPolicy(Rigidbody rb)
    {
        if (rb.body == null) return;
        rb.body.DeactivationTime = rb.neverSleep ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
        if (rb.neverSleep) rb.Wake();
    }

    /// <summary>Moves the body to where its transform now is, at once (no sweep, contacts dropped).</summary>
    public static void Teleport(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        var t = rb.transform;
        body.Position = Collider.J(t.position);
        body.Orientation = Collider.J(t.rotation);
        rb.previousPosition = rb.currentPosition = t.position;
        rb.previousRotation = rb.currentRotation = t.rotation;
        rb.syncedVersion = t.Version;
        rb.moveTarget = null;
        rb.rotateTarget = null;
        RefreshBounds(body);
        rb.Wake();
    }

    private static void RefreshBounds(RigidBody body)
    {
        if (world == null) return;
        foreach (var s in body.Shapes)
        {
            s.UpdateWorldBoundingBox();
            world.DynamicTree.Update(s);
        }
    }

    // ---- stepping ----

    public static void Step(float dt)
    {
        if (dt <= 0) return;
        Resolve();
        var w = EnsureWorld();
        SyncFromTransforms(dt);
        try { BeforeStep?.Invoke(dt); }
        catch (Exception e) { Debug.LogException(e); }
        ApplyForcesAndDrag(dt);
        foreach (var rb in rigidbodies)
        {
            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
            if (rb.body != null) rb.velocityBeforeStep = Collider.V(rb.body.Velocity);
        }
        BeginContactStep();
        w.Step(dt, false);
        StepCount++;
        SyncToTransforms();
        DispatchContacts();
    }

    private static void SyncFromTransforms(float dt)
    {
        foreach (var c in colliders)
        {
            if (c.staticBody == null) continue;
            var t = c.transform;
            if (t.Version == c.poseVersion) continue;
            c.poseVersion = t.Version;
            // moved under a rigid body (made a child of a car, say): it joins that body
            if (t.lossyScale != c.builtScale || OwnerOf(c) != null) { dirtyColliders.Add(c); continue; }
            c.staticBody.Position = Collider.J(t.position);
            c.staticBody.Orientation = Collider.J(t.rotation);
            RefreshBounds(c.staticBody);
        }
        if (dirtyColliders.Count > 0) Resolve();

        foreach (var rb in rigidbodies)
        {
            var body = rb.body;
            if (body == null) continue;
            if (rb.transform.Version != rb.syncedVersion) Teleport(rb);
            if (!rb.isKinematic) continue;
            // kinematic bodies reach their target over the step, so that they push what is in the way
            var v = Vector3.Zero;
            var wv = Vector3.Zero;
            if (rb.moveTarget is { } target) v = (target - Collider.V(body.Position)) / dt;
            if (rb.rotateTarget is { } targetRot)
            {
                var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(Collider.Q(body.Orientation)));
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                if (s > 1e-6f) wv = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
            }
            rb.moveTarget = null;
            rb.rotateTarget = null;
            body.Velocity = Collider.J(v);
            body.AngularVelocity = Collider.J(wv);
            if (v != Vector3.Zero || wv != Vector3.Zero) body.SetActivationState(true);
        }
    }

    private static void ApplyForcesAndDrag(float dt)
    {
        foreach (var rb in rigidbodies)
        {
            var body = rb.body;
            if (body == null || rb.isKinematic) { rb.pendingForce = rb.pendingTorque = Vector3.Zero; continue; }
            if (rb.pendingForce != Vector3.Zero)
            {
                var j = Collider.J(rb.pendingForce * dt);
                body.ApplyImpulse(j);
            }
            if (rb.pendingTorque != Vector3.Zero)
                body.AngularVelocity += Collider.J(rb.ApplyInverseInertia(rb.pendingTorque * dt));
            rb.pendingForce = rb.pendingTorque = Vector3.Zero;
            if (!body.IsActive) continue;
            if (rb.drag > 0) body.Velocity *= 1f / (1f + rb.drag * dt);
            if (rb.angularDrag > 0) body.AngularVelocity *= 1f / (1f + rb.angularDrag * dt);
        }
    }

    private static void SyncToTransforms()
    {
        foreach (var rb in rigidbodies)
        {
            var body = rb.body;
            if (body == null) continue;
            var pos = Collider.V(body.Position);
            var rot = Collider.Q(body.Orientation);
            rb.currentPosition = pos;
            rb.currentRotation = rot;
            var t = rb.transform;
            if (t.position != pos || t.rotation != rot) t.SetPositionAndRotation(pos, rot);
            rb.syncedVersion = t.Version;
        }
    }

    // ---- queries ----

    /// <summary>How far the body's solid shapes reach from its centre along a unit direction in its own axes (triggers left out).</summary>
    public static float Reach(Rigidbody rb, Vector3 localDirection)
    {
        var body = rb.body;
        if (body == null) return 0f;
        var d = Collider.J(localDirection);
        float reach = 0f;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!shapeColliders.TryGetValue(s.ShapeId, out var c) || c.isTrigger) continue;
            s.SupportMap(d, out var p);
            reach = MathF.Max(reach, JVector.Dot(p, d));
        }
        return reach;
    }

    [ThreadStatic] private static RayQuery? query;

    private sealed class RayQuery
    {
        public int mask;
        public bool hitTriggers;
        public Rigidbody? ignore;
        public readonly DynamicTree.RayCastFilterPre Pre;
        public readonly DynamicTree.RayCastFilterPost Post;
        public RayQuery() { Pre = Accept; Post = Outside; }

        // a ray that starts inside a shape does not see that shape (it reports it at distance 0 with no normal)
        private static bool Outside(DynamicTree.RayCastResult r) => r.Lambda > 1e-6f || r.Normal.LengthSquared() > 1e-12f;

        private bool Accept(IDynamicTreeProxy proxy)
        {
            if (proxy is not RigidBodyShape s || !shapeColliders.TryGetValue(s.ShapeId, out var c)) return false;
            if ((mask & (1 << (c.gameObject.layer & 31))) == 0) return false;
            if (c.isTrigger && !hitTriggers) return false;
            if (ignore != null && c.owner == ignore) return false;
            return true;
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        Resolve();
        if (world == null || !Rigidbody.Finite(origin) || !Rigidbody.Finite(direction)) return false;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        var dir = direction / len;
        var q = query ??= new RayQuery();
        q.mask = layerMask;
        q.hitTriggers = hitTriggers;
        q.ignore = ignore;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        bool found = world.DynamicTree.RayCast(Collider.J(origin), Collider.J(dir), max, q.Pre, q.Post, out var proxy, out var normal, out var lambda);
        q.ignore = null;
        if (!found || proxy is not RigidBodyShape shape || !shapeColliders.TryGetValue(shape.ShapeId, out var collider)) return false;
        if (lambda > max) return false;
        var n = Collider.V(normal);
        n = n.LengthSquared() < 1e-12f ? -dir : Vector3.Normalize(n);
        hit = new RaycastHit { collider = collider, point = origin + dir * lambda, normal = n, distance = lambda };
        return true;
    }
}
