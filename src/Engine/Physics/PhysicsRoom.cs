using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// Room made ahead in the physics engine's own tables and pools, so that what happens for the first time in a drive
/// (the car meeting a wall it never touched, more contacts at once than ever before, a picked-up coin's body taken
/// out) finds the room there instead of growing a table mid-drive. The engine has no capacity settings, so its
/// tables are found by name, when a world is made and as bodies are built. Only their capacity changes, never what
/// they hold or in which order, so a world with room steps exactly as one without. A table a newer engine no longer
/// has is left alone (with a warning).
/// </summary>
internal static class PhysicsRoom
{
    /// <summary>Switched off only by tests that compare a world with room against one without.</summary>
    internal static bool enabled = true;

    // a busy drive (the car scraping a wall among knocked-over cones) has a few dozen contacts at once
    private const int PooledContacts = 256;
    private const int ContactsPerShard = 16;
    private const int ContactsPerStep = 512;
    // contacts a body can be part of at once: a car on a road of small triangles touches many; a wall, a few things;
    // the ground or a wide road, every knocked-over cone that comes to rest on it (one per 16 m² of its area)
    private const int MovingBodyContacts = 32;
    private const int StaticBodyContacts = 8;
    private const int StaticManyShapeContacts = 32;
    private const int StaticWideContacts = 64;
    private const float AreaPerContact = 16f;
    // other moving bodies a moving one touches at once (cones, crates), and the bodies of one island
    private const int MovingBodyNeighbours = 8;
    // islands kept beyond one per body (a split island takes one from the pool)
    private const int IslandHeadroom = 64;
    // islands kept in the pool while bodies built ahead wait: a broken thing's pieces join and leave each other's
    // islands as they tumble, and a split island takes one from the pool (or has a new one made)
    private const int WaitingIslands = 16;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? arbiterPoolField = Find(typeof(World), "arbiterPool");
    private static readonly FieldInfo? arbitersField = Find(typeof(World), "arbiters");
    private static readonly FieldInfo? dispatchArbitersField = Find(typeof(World), "dispatchArbiters");
    private static readonly FieldInfo? retiredArbitersField = Find(typeof(World), "retiredArbiters");
    private static readonly FieldInfo? sortedContactsField = Find(typeof(World), "sortedContacts");
    private static readonly FieldInfo? islandRangesField = Find(typeof(World), "islandRanges");
    private static readonly FieldInfo? newArbitersField = Find(typeof(World), "deferredArbiters");
    private static readonly FieldInfo? brokenArbitersField = Find(typeof(World), "brokenArbiters");
    private static readonly FieldInfo? movedProxiesField = Find(typeof(DynamicTree), "movedProxies");
    private static readonly FieldInfo? islandPoolField = Find(typeof(World), "islandPool");
    private static readonly FieldInfo? islandsToSleepField = Find(typeof(World), "inactivateIslands");
    private static readonly FieldInfo? bodyIslandsField = Find(typeof(World), "handleToIsland");
    private static readonly FieldInfo? freeNodesField = Find(typeof(DynamicTree), "freeNodes");
    private static readonly FieldInfo? nodesField = Find(typeof(DynamicTree), "nodes");
    private static readonly FieldInfo? bodyContactsField = Find(typeof(RigidBody), "InternalContacts");
    private static readonly FieldInfo? bodyNeighboursField = Find(typeof(RigidBody), "InternalConnections");
    private static readonly FieldInfo? islandBodiesField = Find(typeof(Island), "InternalBodies");

    // the present world's tables that are sized by what it holds, looked up once when it is made
    private static World? sized;
    private static Stack<int>? freeNodes;
    private static Stack<Island>? islandPool;
    private static Stack<(Island, bool)>? islandsToSleep;
    private static Dictionary<int, int>? bodyIslands;

    private static FieldInfo? Find(Type type, string name)
    {
        var field = type.GetField(name, Private);
        if (field == null) Debug.LogWarning($"physics: the engine's {type.Name} has no table '{name}'; it is left to grow as it needs");
        return field;
    }

    private static T? Get<T>(FieldInfo? field, object owner) where T : class => field?.GetValue(owner) as T;

    /// <summary>Fixed room in a new world: pooled contact objects and the per-step lists of contacts.</summary>
    public static void ForWorld(World w)
    {
        if (!enabled) return;
        // the first shape ever taken off a body looks the shape comparer up
        _ = EqualityComparer<RigidBodyShape>.Default;
        WarmDeepTest();
        if (Get<Stack<Arbiter>>(arbiterPoolField, w) is { } pool)
            while (pool.Count < PooledContacts) pool.Push(new Arbiter());
        if (Get<object>(arbitersField, w) is { } table
            && table.GetType().GetField("dictionaries", Private)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(ContactsPerShard);
        Get<List<Arbiter>>(dispatchArbitersField, w)?.EnsureCapacity(ContactsPerStep);
        Get<List<Arbiter>>(retiredArbitersField, w)?.EnsureCapacity(ContactsPerStep);
        // lists of the engine's own private entries, and its own kind of list: their capacity is set by name too
        Widen(Get<object>(sortedContactsField, w), ContactsPerStep);
        Widen(Get<object>(islandRangesField, w), ContactsPerStep);
        WidenBag(Get<object>(newArbitersField, w), ContactsPerStep);
        WidenBag(Get<object>(brokenArbitersField, w), ContactsPerStep);
        WidenBag(Get<object>(movedProxiesField, w.DynamicTree), ContactsPerStep);

        sized = w;
        freeNodes = Get<Stack<int>>(freeNodesField, w.DynamicTree);
        islandPool = Get<Stack<Island>>(islandPoolField, w);
        islandsToSleep = Get<Stack<(Island, bool)>>(islandsToSleepField, w);
        bodyIslands = Get<Dictionary<int, int>>(bodyIslandsField, w);
        ForContents(w);
    }

    [ThreadStatic] private static bool deepTestWarm;

    /// <summary>
    /// The contact test for shapes that already overlap (a broken statue's pieces, which start out packed together)
    /// makes its working tables, some 35 KB, the first time it runs on a thread: run once here, on the thread that
    /// steps the world, that first time is not a frame of the drive.
    /// </summary>
    private static void WarmDeepTest()
    {
        if (deepTestWarm) return;
        deepTestWarm = true;
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        var turn = JQuaternion.Identity;
        NarrowPhase.MprEpa(a, b, turn, turn, JVector.Zero, new JVector(0.5f, 0.2f, 0.1f), out _, out _, out _, out _);
    }

    private static bool contactsWarm;

    /// <summary>
    /// The first contact the engine makes between two bodies, and the first it ends, take paths of its own that make
    /// some 800 B the first time in a process (in free roam that was a broken statue's pieces meeting): two boxes are
    /// put in the new world touching, stepped, parted, stepped and taken out again before anything else is in it.
    /// <paramref name="watch"/> hooks them up as the world's own bodies are, so that its contact callbacks run too.
    /// </summary>
    public static void WarmContacts(World w, Action<RigidBody> watch)
    {
        if (!enabled || contactsWarm) return;
        contactsWarm = true;
        // both moving, so that they share an island while they touch and it splits when they part
        var big = w.CreateRigidBody();
        big.AddShape(new BoxShape(2f));
        big.AffectedByGravity = false;
        var box = w.CreateRigidBody();
        box.AffectedByGravity = false;
        box.AddShape(new BoxShape(1f));
        box.Position = new JVector(0f, 1.45f, 0f);
        watch(big);
        watch(box);
        w.Step(0.02f, false);
        box.Position = new JVector(0f, 10f, 0f);
        w.Step(0.02f, false);
        w.Remove(box);
        w.Remove(big);
    }

    private static int StaticContacts(RigidBody body)
    {
        var shapes = body.Shapes;
        if (shapes.Count == 0) return StaticBodyContacts;
        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++) JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        var size = box.Max - box.Min;
        // the largest face of its box: a wall stands, a ground lies
        float area = MathF.Max(size.X * size.Z, MathF.Max(size.X * size.Y, size.Y * size.Z));
        int least = shapes.Count > 1 ? StaticManyShapeContacts : StaticBodyContacts;
        return Math.Clamp((int)(area / AreaPerContact), least, StaticWideContacts);
    }

    /// <summary>Lets go of a thrown-away world's tables.</summary>
    public static void Forget()
    {
        sized = null;
        freeNodes = null;
        islandPool = null;
        islandsToSleep = null;
        bodyIslands = null;
    }

    private static void Widen(object? list, int capacity)
    {
        var property = list?.GetType().GetProperty("Capacity");
        if (property?.GetValue(list) is int now && now < capacity) property.SetValue(list, capacity);
    }

    private static void WidenBag(object? bag, int capacity) =>
        bag?.GetType().GetMethod("EnsureCapacity", Private, [typeof(int)])?.Invoke(bag, [capacity]);

    /// <summary>
    /// Room sized by what the world now holds, after bodies were built: every node of the broad phase's tree may be
    /// free at once (shapes taken out), and every body may be an island of its own going to sleep or back to the pool.
    /// The island tables get half as much again, so that a body or two built mid-drive fits without growing them.
    /// While bodies built ahead wait (<paramref name="bodiesWaiting"/>), the pool also holds a few islands ready, each
    /// made as the engine makes them (a body put in and taken out again).
    /// </summary>
    public static void ForContents(World w, bool bodiesWaiting = false)
    {
        if (!enabled || w != sized) return;
        if (freeNodes != null && Get<Array>(nodesField, w.DynamicTree) is { } nodes) freeNodes.EnsureCapacity(nodes.Length);
        int bodies = w.RigidBodies.Count;
        int least = bodies + IslandHeadroom, room = bodies + bodies / 2 + IslandHeadroom;
        if (islandPool != null && islandPool.EnsureCapacity(0) < least) islandPool.EnsureCapacity(room);
        if (islandsToSleep != null && islandsToSleep.EnsureCapacity(0) < least) islandsToSleep.EnsureCapacity(room);
        if (bodyIslands != null && bodyIslands.EnsureCapacity(0) < least) bodyIslands.EnsureCapacity(room);
        if (!bodiesWaiting || islandPool == null || islandPool.Count >= WaitingIslands) return;
        // a body made takes an island from the pool: all are made first, then taken out
        var made = new RigidBody[WaitingIslands - islandPool.Count];
        for (int i = 0; i < made.Length; i++) made[i] = w.CreateRigidBody();
        foreach (var body in made) w.Remove(body);
    }

    /// <summary>
    /// Room for the contacts a new body will be part of, and for a moving one, the bodies it will touch. A trigger's
    /// body has no contacts (its overlaps are tested apart) and gets none.
    /// </summary>
    public static void ForBody(RigidBody body)
    {
        if (!enabled) return;
        bool moving = body.MotionType != MotionType.Static;
        int contacts = moving ? MovingBodyContacts : StaticContacts(body);
        Get<HashSet<Arbiter>>(bodyContactsField, body)?.EnsureCapacity(contacts);
        if (!moving) return;
        Get<List<RigidBody>>(bodyNeighboursField, body)?.EnsureCapacity(MovingBodyNeighbours);
        Get<HashSet<RigidBody>>(islandBodiesField, body.Island)?.EnsureCapacity(MovingBodyNeighbours);
    }
}
