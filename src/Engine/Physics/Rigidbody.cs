using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// Puts its object under physics: gravity, forces and contacts move it, and its transform follows the body after every
/// step. Colliders on the object and its children make up its shape. Moving the transform from code teleports the body.
/// The centre of mass is the object's origin.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private bool kinematicValue;
    private bool gravityValue = true;
    private bool neverSleepValue;
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;

    internal RigidBody? body;
    internal int syncedVersion = -1;
    internal Vector3 pendingForce;      // N, applied over the next step
    internal Vector3 pendingTorque;     // N·m
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;
    internal Vector3 previousPosition, currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    internal Vector3 velocityBeforeStep;
    /// <summary>Built ahead while switched off (see <see cref="Prebuild"/>): the engine body waits here, its shapes kept out of the world.</summary>
    internal RigidBody? parkedBody;
    /// <summary>The parked body's shapes in the order they were put in, each with the collider it belongs to.</summary>
    internal readonly List<(Jitter2.Collision.Shapes.RigidBodyShape shape, Collider collider)> parkedShapes = new();
    internal float parkedMass;
    /// <summary>Something of the parked body changed before it was switched on (a collider added, resized, gone): it is built anew.</summary>
    internal bool parkedStale;
    /// <summary>Switched on from waiting this frame: the engine wakes it as the next step begins.</summary>
    internal bool waking;

    /// <summary>Linear drag per second: the velocity shrinks by the factor 1 / (1 + drag × dt) every step.</summary>
    public float drag;
    /// <summary>Angular drag per second, applied the same way to the spin.</summary>
    public float angularDrag = 0.05f;
    /// <summary>Draw the body between its last two physics poses (see <see cref="RenderPose"/>).</summary>
    public bool interpolate = true;

    public float mass
    {
        get => massValue;
        set
        {
            float old = massValue;
            massValue = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            if (body != null && old != massValue) PhysicsWorld.MassChanged(this, old);
        }
    }

    /// <summary>
    /// A kinematic body ignores forces and contacts; code places it (it still pushes dynamic bodies). The velocity it
    /// had is kept: made dynamic again, it goes on at that velocity.
    /// </summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (kinematicValue == value) return;
            if (value) StoreState();
            kinematicValue = value;
            moveTarget = null;
            rotateTarget = null;
            if (body != null) PhysicsWorld.ApplyMotionType(this);
        }
    }

    public bool useGravity
    {
        get => gravityValue;
        set { gravityValue = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>Keeps the body awake for ever (the player's car); other bodies go to sleep when they come to rest.</summary>
    public bool neverSleep
    {
        get => neverSleepValue;
        set { neverSleepValue = value; if (body != null) PhysicsWorld.ApplySleepPolicy(this); }
    }

    public Vector3 velocity
    {
        get => body != null && !kinematicValue ? Collider.V(body.Velocity) : velocityValue;
        set
        {
            if (!Finite(value)) return;
            velocityValue = value;
            if (body != null && !kinematicValue) { body.Velocity = Collider.J(value); Wake(); }
        }
    }

    public Vector3 angularVelocity
    {
        get => body != null && !kinematicValue ? Collider.V(body.AngularVelocity) : angularVelocityValue;
        set
        {
            if (!Finite(value)) return;
            angularVelocityValue = value;
            if (body != null && !kinematicValue) { body.AngularVelocity = Collider.J(value); Wake(); }
        }
    }

    /// <summary>The body's position; setting it teleports the body (and the transform) at once.</summary>
    public Vector3 position
    {
        get => body != null ? Collider.V(body.Position) : transform.position;
        set { if (Finite(value)) { transform.position = value; PhysicsWorld.Teleport(this); } }
    }

    public Quaternion rotation
    {
        get => body != null ? Collider.Q(body.Orientation) : transform.rotation;
        set { transform.rotation = value; PhysicsWorld.Teleport(this); }
    }

    public Vector3 worldCenterOfMass => position;

    /// <summary>
    /// How far the body's solid colliders reach from its centre along <paramref name="localDirection"/>, given in the
    /// body's own axes (so that a pose not yet taken can be measured); 0 before the body is in the world.
    /// </summary>
    public float Reach(Vector3 localDirection)
    {
        if (!Finite(localDirection) || localDirection.LengthSquared() < 1e-12f) return 0f;
        PhysicsWorld.Resolve();
        return PhysicsWorld.Reach(this, Vector3.Normalize(localDirection));
    }

    public bool IsSleeping() => body != null && !body.IsActive;
    public void WakeUp() => Wake();
    public void Sleep() { if (body != null && !neverSleepValue) body.SetActivationState(false); }

    /// <summary>Velocity of the body's material at a world point (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForceAtPositionCore(force, null, mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force) => AddForceAtPositionCore(force, worldPosition, mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !Finite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += Vector3.Transform(torque, InertiaWorld()); break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>. The strength falls off linearly from
    /// <paramref name="explosionForce"/> at the centre to nothing at <paramref name="explosionRadius"/>, and there is no
    /// effect beyond it (radius 0 means no falloff). The direction is taken from a centre lowered by
    /// <paramref name="upwardsModifier"/>, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue) return;
        var com = worldCenterOfMass;
        float distance = Vector3.Distance(com, explosionPosition);
        float scale = ExplosionFalloff(distance, explosionRadius);
        if (scale <= 0f) return;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = com - from;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (explosionForce * scale), mode);
    }

    /// <summary>The share of an explosion's force felt at <paramref name="distance"/>: 1 at the centre, 0 at and past the radius.</summary>
    public static float ExplosionFalloff(float distance, float radius)
    {
        if (radius <= 0f) return 1f;
        return distance >= radius ? 0f : 1f - distance / radius;
    }

    /// <summary>Moves a kinematic body to <paramref name="target"/> over the next step, pushing what is in the way; a dynamic body is teleported.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target)) return;
        if (kinematicValue && body != null) moveTarget = target;
        else position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (kinematicValue && body != null) rotateTarget = Quaternion.Normalize(target);
        else rotation = target;
    }

    /// <summary>The pose to draw <paramref name="t"/> at: between the last two physics steps for an interpolated body (and its children), else the transform's own.</summary>
    public static (Vector3 position, Quaternion rotation) RenderPose(Transform t)
    {
        var m = RenderMatrix(t);
        Matrix4x4.Decompose(m, out _, out var rot, out var pos);
        return (pos, rot);
    }

    /// <summary>The world matrix to draw <paramref name="t"/> with, moved along with its interpolated rigid body.</summary>
    public static Matrix4x4 RenderMatrix(Transform t) => RenderMatrix(t, t.gameObject.GetComponentInParent<Rigidbody>());

    /// <summary>The same, with the body that <paramref name="t"/> rides on already known (null: none).</summary>
    public static Matrix4x4 RenderMatrix(Transform t, Rigidbody? rb)
    {
        var world = t.localToWorldMatrix;
        if (rb == null || rb.body == null || !rb.interpolate || rb.kinematicValue || rb.IsDestroyed) return world;
        float a = FrameLoop.PhysicsInterpolation;
        var pos = Vector3.Lerp(rb.previousPosition, rb.currentPosition, a);
        var rot = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, a);
        var actual = Matrix4x4.CreateFromQuaternion(rb.currentRotation) * Matrix4x4.CreateTranslation(rb.currentPosition);
        var drawn = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        if (!Matrix4x4.Invert(actual, out var inv)) return world;
        return world * inv * drawn;
    }

    private void AddForceAtPositionCore(Vector3 force, Vector3? at, ForceMode mode)
    {
        if (kinematicValue || !Finite(force)) return;
        var torque = at.HasValue ? Vector3.Cross(at.Value - position, force) : Vector3.Zero;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                pendingTorque += torque;
                Wake();
                break;
            case ForceMode.Acceleration:
                pendingForce += force * massValue;
                pendingTorque += torque * massValue;
                Wake();
                break;
            case ForceMode.Impulse:
                ApplyImpulseNow(force, at);
                break;
            case ForceMode.VelocityChange:
                ApplyImpulseNow(force * massValue, at);
                break;
        }
    }

    private void ApplyImpulseNow(Vector3 impulse, Vector3? at)
    {
        if (body == null)
        {
            // not in the world yet: keep the effect for when it joins
            velocityValue += impulse / massValue;
            return;
        }
        Wake();
        var j = Collider.J(impulse);
        if (at.HasValue) { var p = Collider.J(at.Value); body.ApplyImpulse(j, p); }
        else body.ApplyImpulse(j);
    }

    internal void Wake()
    {
        if (body != null && !body.IsActive && body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
    }

    internal Matrix4x4 InertiaWorld()
    {
        if (body == null) return Matrix4x4.Identity;
        var inv = body.InverseInertia;
        var local = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M12, inv.M22, inv.M23, 0, inv.M13, inv.M23, inv.M33, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(local, out var inertia)) return Matrix4x4.Identity;
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return Matrix4x4.Transpose(r) * inertia * r;
    }

    /// <summary>Angular velocity change from an angular impulse, in world axes.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 angularImpulse)
    {
        if (body == null) return angularImpulse / massValue;
        var q = rotation;
        var local = Vector3.Transform(angularImpulse, Quaternion.Inverse(q));
        var inv = body.InverseInertia;
        var w = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
        return Vector3.Transform(w, q);
    }

    internal void StoreState()
    {
        if (body == null || kinematicValue) return;
        velocityValue = Collider.V(body.Velocity);
        angularVelocityValue = Collider.V(body.AngularVelocity);
    }

    internal (Vector3 v, Vector3 w) StoredVelocities => (velocityValue, angularVelocityValue);

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Builds the physics body of a body that waits switched off (a broken statue's pieces) with its colliders' shapes,
    /// and holds it out of the simulation, so that switching it on later, mid-drive, only puts the shapes back. Nothing
    /// for a body that is on or has its body already.
    /// </summary>
    public void Prebuild() => PhysicsWorld.Prebuild(this);

    protected override void OnEnable() => PhysicsWorld.Add(this);
    protected override void OnDisable() => PhysicsWorld.Remove(this);
    protected override void OnDestroy() => PhysicsWorld.Remove(this, forGood: true);
    // built ahead of time but never switched on: its body goes with it
    internal override void OnDestroyedAsleep() => PhysicsWorld.Remove(this, forGood: true);

    internal float StepSeconds => Time.fixedDeltaTime;
}
