using System.Numerics;

namespace StuntDrive.Engine.Physics;

/// <summary>World-wide physics settings and queries: gravity, ray casts, which layers collide.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    /// <summary>Every layer except "ignore ray cast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly uint[] ignoredLayers = new uint[32];

    /// <summary>Whether ray casts report trigger volumes when a query does not say (off).</summary>
    public static bool queriesHitTriggers { get; set; }

    public static Vector3 gravity
    {
        get => PhysicsWorld.Current is { } w ? new Vector3(w.Gravity.X, w.Gravity.Y, w.Gravity.Z) : new Vector3(0, -9.81f, 0);
        set { if (Rigidbody.Finite(value)) PhysicsWorld.Gravity = value; }
    }

    /// <summary>Physics steps run since the engine started.</summary>
    public static int stepCount => PhysicsWorld.StepCount;

    /// <summary>Runs at the start of every fixed step, after transforms were read and before forces are applied.</summary>
    public static event Action<float>? BeforeStep
    {
        add => PhysicsWorld.BeforeStep += value;
        remove => PhysicsWorld.BeforeStep -= value;
    }

    internal static void ResetSettings()
    {
        queriesHitTriggers = false;
        Array.Clear(ignoredLayers);
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) return;
        if (ignore) { ignoredLayers[layer1] |= 1u << layer2; ignoredLayers[layer2] |= 1u << layer1; }
        else { ignoredLayers[layer1] &= ~(1u << layer2); ignoredLayers[layer2] &= ~(1u << layer1); }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (ignoredLayers[layer1] & (1u << layer2)) != 0;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Casts a ray and reports the first collider it meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Trigger volumes are skipped unless asked for, and a collider the ray starts inside
    /// is not seen.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), null);

    /// <summary>A ray cast that also leaves out every collider of <paramref name="ignoreBody"/> (a car probing the road under itself).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, Rigidbody? ignoreBody) =>
        PhysicsWorld.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), ignoreBody);

    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => queriesHitTriggers,
    };
}
