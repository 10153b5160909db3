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
    private static readonly List<RigidBodyShape> scratchSolid = new();
    private static readonly List<Collider> scratchColliders = new();
    private static readonly List<Collider> fittingColliders = new();
    // the dirty sets are walked through these, so that building may mark more as dirty
    private static readonly List<Collider> resolvingColliders = new();
    private static readonly List<Rigidbody> resolvingBodies = new();
    private static readonly TriggerFilter triggerFilter = new();
    // bodies built ahead and their colliders, waiting to be switched on: the tables above keep room for them
    private static int waitingBodies, waitingColliders, waitingShapes;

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
        PhysicsRoom.WarmContacts(world, Watch);
        // the warm-up's contacts are none of the game's
        begun.Clear();
        ended.Clear();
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
        waitingBodies = waitingColliders = waitingShapes = 0;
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
            if (!keepBody && c.prebuiltFor != null) ReleasePrebuilt(c);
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
        rb.gameObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
            if (colliderSet.Contains(c)) dirtyColliders.Add(c);
        scratchColliders.Clear();
    }

    /// <summary>Takes a rigid body out of the world; one destroyed (<paramref name="forGood"/>) also frees a body it had built ahead.</summary>
    public static void Remove(Rigidbody rb, bool forGood = false)
    {
        if (forGood && rb.parkedBody != null) DiscardParked(rb);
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
        if (c.prebuiltFor != null) ReleasePrebuilt(c);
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
                if (c.prebuiltFor != null)
                {
                    // its shapes wait in the body built ahead for the rigid body it moves with: that body puts them back
                    if (newOwner == c.prebuiltFor && newOwner.body == null) { dirtyBodies.Add(newOwner); continue; }
                    ReleasePrebuilt(c);
                }
                // a collider the body built ahead was made without: it is built anew
                else if (newOwner is { parkedBody: not null }) newOwner.parkedStale = true;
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
        // what was built since may have filled the room kept for the bodies that wait
        if (waitingBodies > 0) KeepRoomForWaiting();
        PhysicsRoom.ForContents(w, waitingBodies > 0);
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
        if (rb.body == null && rb.parkedBody != null)
        {
            if (Unpark(w, rb)) return;
            DiscardParked(rb);
        }
        var t = rb.transform;
        var body = rb.body;
        if (body == null)
        {
            body = NewBody(w, rb);
            rb.body = body;
            TakePose(rb);
        }
        else
        {
            foreach (var c in colliders)
                if (c.owner == rb) { foreach (var s in c.shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve); ForgetShapes(c); c.owner = null; }
        }

        // gather the colliders of this body: on its object and on children that have no rigid body of their own
        rb.gameObject.GetComponentsInChildren(scratchColliders);
        fittingColliders.Clear();
        foreach (var c in scratchColliders)
        {
            if (!colliderSet.Contains(c) || OwnerOf(c) != rb) continue;
            dirtyColliders.Remove(c);
            if (c.staticBody != null) Detach(c);
            fittingColliders.Add(c);
        }
        scratchColliders.Clear();
        FitShapes(body, rb, fittingColliders);
        fittingColliders.Clear();
        body.AffectedByGravity = rb.useGravity;
        ApplyMotionType(rb);
        ApplySleepPolicy(rb);
        PhysicsRoom.ForBody(body);
    }

    private static RigidBody NewBody(World w, Rigidbody rb)
    {
        var t = rb.transform;
        var body = w.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Position = Collider.J(t.position);
        body.Orientation = Collider.J(t.rotation);
        Watch(body);
        return body;
    }

    /// <summary>The body starts from where the transform is, with nothing to draw between.</summary>
    private static void TakePose(Rigidbody rb)
    {
        var t = rb.transform;
        rb.syncedVersion = t.Version;
        rb.previousPosition = rb.currentPosition = t.position;
        rb.previousRotation = rb.currentRotation = t.rotation;
    }

    /// <summary>Makes the shapes of <paramref name="fitting"/> in the body's frame, puts them in it and gives it its mass and surface.</summary>
    private static void FitShapes(RigidBody body, Rigidbody rb, List<Collider> fitting)
    {
        var t = rb.transform;
        var invRot = Quaternion.Inverse(t.rotation);
        var bodyPos = t.position;
        scratchTriggers.Clear();
        var solid = scratchSolid;
        solid.Clear();
        Collider? firstSolid = null;
        bool onlyTriangles = true;
        foreach (var c in fitting)
        {
            if (c.StaticOnly && !rb.isKinematic)
            {
                Debug.LogWarning($"{c.GetType().Name} on {c.name} cannot move with the dynamic body of {rb.name}; it is left out");
                continue;
            }
            var ct = c.transform;
            var offset = Vector3.Transform(ct.position - bodyPos, invRot);
            var rot = Quaternion.Normalize(invRot * ct.rotation);
            scratchShapes.Clear();
            c.builtScale = ct.lossyScale;
            c.CreateShapes(scratchShapes, c.builtScale, offset, rot);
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
        solid.Clear();
        scratchTriggers.Clear();
    }

    /// <summary>
    /// Builds the body of a rigid body that waits switched off, with the colliders that will wake with it, and parks it:
    /// the shapes go into the broad phase and straight out again (the tree keeps room for them), and the body, asleep
    /// meanwhile, waits in the world for <see cref="Unpark(World, Rigidbody)"/>. Nothing when any collider of it is live.
    /// </summary>
    public static void Prebuild(Rigidbody rb)
    {
        if (rb.IsDestroyed || rigidbodySet.Contains(rb) || rb.body != null || rb.parkedBody != null) return;
        rb.gameObject.GetComponentsInChildren(scratchColliders, includeInactive: true);
        fittingColliders.Clear();
        foreach (var c in scratchColliders)
        {
            if (c.gameObject.GetComponentInParent<Rigidbody>() != rb) continue;   // under a rigid body of its own
            if (colliderSet.Contains(c) || c.staticBody != null || c.owner != null || c.prebuiltFor != null)
            {
                scratchColliders.Clear();
                fittingColliders.Clear();
                return;
            }
            if (c.enabled && WakesWith(c, rb)) fittingColliders.Add(c);
        }
        scratchColliders.Clear();
        var w = EnsureWorld();
        var body = NewBody(w, rb);
        FitShapes(body, rb, fittingColliders);
        PhysicsRoom.ForBody(body);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            rb.parkedShapes.Add((s, shapeColliders[s.ShapeId]));
        }
        foreach (var (s, c) in rb.parkedShapes)
        {
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            shapeColliders.Remove(s.ShapeId);
            c.owner = null;
            c.prebuiltFor = rb;
        }
        // asleep without shapes and without gravity, it is nothing to the simulation until it is switched on
        body.AffectedByGravity = false;
        body.SetActivationState(false);
        rb.parkedBody = body;
        rb.parkedMass = rb.mass;
        rb.parkedStale = false;
        CountWaiting(rb, +1);
        fittingColliders.Clear();
        KeepRoomForWaiting();
        PhysicsRoom.ForContents(w, bodiesWaiting: true);
    }

    // room kept beyond the bodies and colliders waiting, for the static ones switched on with them (a broken statue's coins)
    private const int WaitingHeadroom = 64;

    /// <summary>
    /// Room in the tables of live bodies and colliders for every one waiting, so that switching them on adds without
    /// growing a table; a table short of that gets a few more besides. Only ever grows them, as bodies are built ahead
    /// and scenery is added (at load).
    /// </summary>
    private static void KeepRoomForWaiting()
    {
        int bodies = rigidbodies.Count + waitingBodies, cols = colliders.Count + waitingColliders;
        Room(rigidbodies, bodies);
        Room(resolvingBodies, bodies);
        Room(rigidbodySet, bodies);
        Room(dirtyBodies, bodies);
        Room(colliders, cols);
        Room(resolvingColliders, cols);
        Room(colliderSet, cols);
        Room(dirtyColliders, cols);
        int shapes = shapeColliders.Count + waitingShapes;
        if (shapeColliders.EnsureCapacity(0) < shapes) shapeColliders.EnsureCapacity(shapes + WaitingHeadroom);
    }

    private static void Room<T>(List<T> list, int needed)
    {
        if (list.Capacity < needed) list.Capacity = needed + WaitingHeadroom;
    }

    private static void Room<T>(HashSet<T> set, int needed)
    {
        if (set.EnsureCapacity(0) < needed) set.EnsureCapacity(needed + WaitingHeadroom);
    }

    /// <summary>Whether the collider is switched on whenever its rigid body's object is (nothing switched off between them).</summary>
    private static bool WakesWith(Collider c, Rigidbody rb)
    {
        for (var t = c.transform; t != null && t != rb.transform; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>Switches a body built ahead into the simulation at its transform's pose; false when it no longer fits its colliders.</summary>
    private static bool Unpark(World w, Rigidbody rb)
    {
        var body = rb.parkedBody!;
        if (rb.parkedStale || body.World != w || rb.mass != rb.parkedMass) return false;
        foreach (var (_, c) in rb.parkedShapes)
        {
            var ct = c.transform;
            if (c.prebuiltFor != rb || !colliderSet.Contains(c) || OwnerOf(c) != rb || ct.lossyScale != c.builtScale) return false;
            // a collider below the body that moved on its own since
            if (ct != rb.transform && ct.Version != c.poseVersion) return false;
        }
        rb.parkedBody = null;
        rb.body = body;
        CountWaiting(rb, -1);
        body.AffectedByGravity = rb.useGravity;
        ApplyMotionType(rb);
        body.SetActivationState(true);
        rb.waking = true;
        foreach (var (s, c) in rb.parkedShapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeColliders[s.ShapeId] = c;
            c.owner = rb;
            c.prebuiltFor = null;
            c.poseVersion = c.transform.Version;
            dirtyColliders.Remove(c);
        }
        rb.parkedShapes.Clear();
        // placed once its shapes are in: a body that is still asleep has its shapes looked at for new contacts only
        // when it is moved
        var t = rb.transform;
        body.Position = Collider.J(t.position);
        body.Orientation = Collider.J(t.rotation);
        TakePose(rb);
        ApplySleepPolicy(rb);
        return true;
    }

    /// <summary>Counts a parked body in (+1) or out (-1) of the bodies, colliders and shapes waiting.</summary>
    private static void CountWaiting(Rigidbody rb, int sign)
    {
        var shapes = rb.parkedShapes;
        int cols = 0;
        // a collider's shapes come one after another
        for (int i = 0; i < shapes.Count; i++)
            if (i == 0 || shapes[i].collider != shapes[i - 1].collider) cols++;
        waitingBodies += sign;
        waitingColliders += sign * cols;
        waitingShapes += sign * shapes.Count;
    }

    /// <summary>Frees a body built ahead; its colliders are built anew if they are ever switched on.</summary>
    private static void DiscardParked(Rigidbody rb)
    {
        var body = rb.parkedBody!;
        // one of a world since thrown away went with that world
        if (world != null && !world.IsDisposed && body.World == world)
        {
            world.Remove(body);
            CountWaiting(rb, -1);
        }
        foreach (var (_, c) in rb.parkedShapes)
            if (c.prebuiltFor == rb) { c.prebuiltFor = null; c.shapes.Clear(); }
        rb.parkedShapes.Clear();
        rb.parkedBody = null;
        rb.parkedStale = false;
    }

    /// <summary>A collider leaves the body built ahead for it (resized, destroyed, or waking without that body): the body is built anew.</summary>
    private static void ReleasePrebuilt(Collider c)
    {
        c.prebuiltFor!.parkedStale = true;
        c.prebuiltFor = null;
        c.shapes.Clear();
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
            // a body built ahead and just switched on wakes as this step begins: it moves in it as a new body does
            bool waking = rb.waking;
            rb.waking = false;
            if (body == null || rb.isKinematic) { rb.pendingForce = rb.pendingTorque = Vector3.Zero; continue; }
            if (rb.pendingForce != Vector3.Zero)
            {
                var j = Collider.J(rb.pendingForce * dt);
                body.ApplyImpulse(j);
            }
            if (rb.pendingTorque != Vector3.Zero)
                body.AngularVelocity += Collider.J(rb.ApplyInverseInertia(rb.pendingTorque * dt));
            rb.pendingForce = rb.pendingTorque = Vector3.Zero;
            if (!body.IsActive && !waking) continue;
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
