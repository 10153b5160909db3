using System.Reflection;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Core;

/// <summary>
/// Keeps every live object and component and runs their lifecycle: wake-up, enable/disable, start, the per-frame
/// callbacks and destruction. While a scene or prefab is being built, wake-up is held back until the whole tree exists.
/// </summary>
internal static class ObjectRegistry
{
    private static readonly List<GameObject> objects = new();
    private static readonly List<Component> pendingStart = new();
    private static readonly List<Component> updaters = new();
    private static readonly List<Component> lateUpdaters = new();
    private static readonly List<Component> fixedUpdaters = new();
    private static readonly List<Component> appStateListeners = new();
    // room for a drive's worth of pickups set to go (a coin is removed ten seconds after it is taken)
    private static readonly List<(GameObject? obj, Component? comp)> destroyQueue = new(256);
    private static readonly List<(GameObject obj, float at)> timedDestroys = new(256);
    private static readonly Dictionary<(Type, string), bool> overrides = new();
    private static readonly Stack<List<Component>> deferred = new();
    // Reused snapshot lists, so that switching trees on and off and destroying them allocates nothing once warm. Each
    // level starts with spares for a tree this deep, each with room for this many parts: the first coin destroyed
    // mid-drive (ten seconds after it was taken) walks deeper than anything before it and would otherwise make its own.
    private const int SpareBuffers = 16, SpareBufferRoom = 16;
    private static readonly Stack<List<Component>> componentBuffers = new();
    private static readonly Stack<List<Transform>> childBuffers = new();
    private static int batchDepth;
    private static bool hasDeadObjects;
    // made with the registry: a lambda's delegate is otherwise made on its first call, which here is the first object
    // destroyed while driving (a coin ten seconds after it was taken)
    private static readonly Predicate<GameObject> IsDeadObject = static o => o.IsDestroyed;
    private static readonly Predicate<Component> IsDeadComponent = static c => c.IsDestroyed;
    // the lifecycle calls, made with the registry too: the first object destroyed mid-drive would otherwise make the
    // destroy and detach delegates (128 B), the first focus loss its own, and so on
    private static readonly Action<Component> CallAwake = static c => c.InvokeAwake();
    private static readonly Action<Component> CallOnEnable = static c => c.InvokeOnEnable();
    private static readonly Action<Component> CallOnDisable = static c => c.InvokeOnDisable();
    private static readonly Action<Component> CallStart = static c => c.InvokeStart();
    private static readonly Action<Component> CallFixedUpdate = static c => c.InvokeFixedUpdate();
    private static readonly Action<Component> CallUpdate = static c => c.InvokeUpdate();
    private static readonly Action<Component> CallLateUpdate = static c => c.InvokeLateUpdate();
    private static readonly Action<Component> CallOnDestroy = static c => c.InvokeOnDestroy();
    private static readonly Action<Component> CallAttached = static c => c.OnAttachedToWorld();
    private static readonly Action<Component> CallDetached = static c => c.OnDetachedFromWorld();
    private static readonly Action<Component> CallDestroyedAsleep = static c => c.OnDestroyedAsleep();
    private static readonly Action<Component, bool> CallPause = static (c, v) => c.InvokeOnApplicationPause(v);
    private static readonly Action<Component, bool> CallFocus = static (c, v) => c.InvokeOnApplicationFocus(v);
    // live components that run each per-frame callback once awake, woken or not: the lists keep room for all of them, so
    // that an object switched on for the first time mid-level (a checkpoint's burst, say) adds itself without growing them
    private static int updateSlots, lateUpdateSlots, fixedUpdateSlots;

    public static int ObjectCount => objects.Count;
    public static IReadOnlyList<GameObject> AllObjects => objects;

    public static void Reset()
    {
        foreach (var o in objects) o.IsDestroyed = true;
        objects.Clear();
        pendingStart.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        fixedUpdaters.Clear();
        appStateListeners.Clear();
        destroyQueue.Clear();
        timedDestroys.Clear();
        deferred.Clear();
        componentBuffers.Clear();
        childBuffers.Clear();
        while (componentBuffers.Count < SpareBuffers) componentBuffers.Push(new List<Component>(SpareBufferRoom));
        while (childBuffers.Count < SpareBuffers) childBuffers.Push(new List<Transform>(SpareBufferRoom));
        updateSlots = lateUpdateSlots = fixedUpdateSlots = 0;
        batchDepth = 0;
        hasDeadObjects = false;
    }

    public static void Register(GameObject obj) => objects.Add(obj);

    // ---- deferred wake-up while building ----

    /// <summary>Holds back wake-up of everything created until the matching <see cref="EndDeferred"/>.</summary>
    public static void BeginDeferred() => deferred.Push(new List<Component>());

    /// <summary>Wakes what was created since <see cref="BeginDeferred"/>, in creation order, unless <paramref name="wake"/> is false (then the caller wakes them later).</summary>
    public static List<Component> EndDeferred(bool wake = true)
    {
        var list = deferred.Pop();
        if (wake) WakeAll(list);
        return list;
    }

    public static void WakeAll(List<Component> list)
    {
        // wake by object, so each object's components get Awake then OnEnable in order
        foreach (var c in list)
            if (!c.IsDestroyed && !c.awoken && c.gameObject.activeInHierarchy) ActivateComponent(c);
    }

    public static bool IsDeferring => deferred.Count > 0;

    public static void ComponentAdded(Component c)
    {
        Reserve(c, +1);
        c.OnAdded();
        if (deferred.Count > 0) { deferred.Peek().Add(c); return; }
        if (!SceneManager.IsActivated(c.gameObject.scene)) { SceneManager.HoldForActivation(c); return; }
        if (c.gameObject.activeInHierarchy) ActivateComponent(c);
    }

    /// <summary>Brings a component to life on an active object: Awake once, OnEnable if enabled, Start queued.</summary>
    private static void ActivateComponent(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Track(c);
            Safe(c, CallAwake);
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.IsEnabledSelf && !c.enableCalled)
        {
            c.enableCalled = true;
            Safe(c, CallOnEnable);
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                pendingStart.Add(c);
            }
        }
    }

    private static void DeactivateComponent(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        Safe(c, CallOnDisable);
    }

    public static void HierarchyActivationChanged(GameObject obj, bool nowActive)
    {
        if (deferred.Count > 0 || !SceneManager.IsActivated(obj.scene)) return;
        Walk(obj, nowActive, isRoot: true);
    }

    private static void Walk(GameObject obj, bool nowActive, bool isRoot = false)
    {
        if (!isRoot && !obj.activeSelf) return;   // a child switched off itself stays as it was
        var components = RentComponents(obj);
        try
        {
            if (nowActive)
            {
                foreach (var c in components) if (!c.IsDestroyed) ActivateComponent(c);
            }
            else
            {
                foreach (var c in components) if (!c.IsDestroyed) DeactivateComponent(c);
                CoroutineScheduler.StopAllOn(obj);
            }
        }
        finally { Return(components); }
        var children = RentChildren(obj.transform);
        try
        {
            foreach (var child in children) Walk(child.gameObject, nowActive);
        }
        finally { Return(children); }
    }

    // Callbacks may add components or move children while a tree is walked: walk a snapshot.
    private static List<Component> RentComponents(GameObject obj)
    {
        var list = componentBuffers.Count > 0 ? componentBuffers.Pop() : new List<Component>();
        list.AddRange(obj.Components);
        return list;
    }

    private static List<Transform> RentChildren(Transform t)
    {
        var list = childBuffers.Count > 0 ? childBuffers.Pop() : new List<Transform>();
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i));
        return list;
    }

    private static void Return(List<Component> list) { list.Clear(); componentBuffers.Push(list); }
    private static void Return(List<Transform> list) { list.Clear(); childBuffers.Push(list); }

    public static void BehaviourEnabledChanged(Behaviour b)
    {
        if (!b.awoken || !b.gameObject.activeInHierarchy) return;
        if (b.enabled) ActivateComponent(b);
        else DeactivateComponent(b);
    }

    public static void RootsChanged(Transform t) { }

    // ---- per-frame callbacks ----

    private static void Reserve(Component c, int change)
    {
        var type = c.GetType();
        if (Overrides(type, "Update")) updaters.EnsureCapacity(updateSlots += change);
        if (Overrides(type, "LateUpdate")) lateUpdaters.EnsureCapacity(lateUpdateSlots += change);
        if (Overrides(type, "FixedUpdate")) fixedUpdaters.EnsureCapacity(fixedUpdateSlots += change);
        // looked up now, while the level is built, rather than when it wakes or is first touched mid-drive
        Overrides(type, "OnApplicationPause");
        Overrides(type, "OnApplicationFocus");
        Overrides(type, "OnCollisionEnter");
        Overrides(type, "OnCollisionExit");
        Overrides(type, "OnTriggerEnter");
        Overrides(type, "OnTriggerExit");
    }

    private static void Track(Component c)
    {
        var type = c.GetType();
        if (Overrides(type, "Update")) updaters.Add(c);
        if (Overrides(type, "LateUpdate")) lateUpdaters.Add(c);
        if (Overrides(type, "FixedUpdate")) fixedUpdaters.Add(c);
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationFocus")) appStateListeners.Add(c);
        Safe(c, CallAttached);
    }

    /// <summary>Whether the component type has its own version of the callback (cached per type).</summary>
    internal static bool Overrides(Type type, string method)
    {
        if (overrides.TryGetValue((type, method), out var yes)) return yes;
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        yes = m != null && m.DeclaringType != typeof(Component);
        overrides[(type, method)] = yes;
        return yes;
    }

    public static void RunStarts()
    {
        for (int guard = 0; pendingStart.Count > 0 && guard < 16; guard++)
        {
            var batch = RentStartBatch();
            try
            {
                foreach (var c in batch)
                {
                    c.startQueued = false;
                    if (c.started || c.IsDestroyed) continue;
                    if (!c.isActiveAndEnabled) continue;   // queued again when it is next enabled
                    c.started = true;
                    Safe(c, CallStart);
                }
            }
            finally { Return(batch); }
        }
    }

    private static List<Component> RentStartBatch()
    {
        var list = componentBuffers.Count > 0 ? componentBuffers.Pop() : new List<Component>();
        list.AddRange(pendingStart);
        pendingStart.Clear();
        return list;
    }

    public static void RunFixedUpdate() => RunList(fixedUpdaters, CallFixedUpdate);
    public static void RunUpdate() => RunList(updaters, CallUpdate);
    public static void RunLateUpdate() => RunList(lateUpdaters, CallLateUpdate);

    private static void RunList(List<Component> list, Action<Component> call)
    {
        int count = list.Count;   // components added during the pass wait for the next frame
        bool dead = false;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) { dead = true; continue; }
            if (!c.started || !c.enableCalled) continue;
            Safe(c, call);
        }
        if (dead) list.RemoveAll(IsDeadComponent);
    }

    /// <summary>Tells every awake, enabled component on an active object that the game was paused or lost focus.</summary>
    public static void BroadcastPause(bool paused) => Broadcast(paused, CallPause);

    public static void BroadcastFocus(bool focused) => Broadcast(focused, CallFocus);

    private static void Broadcast(bool value, Action<Component, bool> call)
    {
        appStateListeners.RemoveAll(IsDeadComponent);
        // a listener may switch others on or off (the pause menu opening): call a snapshot
        var list = componentBuffers.Count > 0 ? componentBuffers.Pop() : new List<Component>();
        list.AddRange(appStateListeners);
        try
        {
            foreach (var c in list)
            {
                if (c.IsDestroyed || !c.isActiveAndEnabled || !c.enableCalled) continue;
                try { call(c, value); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { Return(list); }
    }

    private static void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- destruction ----

    public static void ScheduleDestroy(GameObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0) timedDestroys.Add((obj, Time.time + delay));
        else destroyQueue.Add((obj, null));
    }

    public static void ScheduleDestroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        destroyQueue.Add((null, c));
    }

    /// <summary>Runs the destruction that is due: scheduled at the end of the frame, after the late updates.</summary>
    public static void ProcessDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.time >= timedDestroys[i].at)
            {
                destroyQueue.Add((timedDestroys[i].obj, null));
                timedDestroys.RemoveAt(i);
            }
        }
        if (destroyQueue.Count == 0) return;
        BeginBatch();
        try
        {
            // Destroying may queue more (OnDestroy destroying others): run until the queue stays empty.
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                var (obj, comp) = destroyQueue[i];
                if (obj != null) DestroyNow(obj);
                else if (comp != null) DestroyComponentNow(comp);
            }
            destroyQueue.Clear();
        }
        finally { EndBatch(); }
    }

    /// <summary>Destroys at once (scene unloads use this).</summary>
    public static void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        BeginBatch();
        try
        {
            if (obj.activeInHierarchy) Walk(obj, false, isRoot: true);
            DestroyTree(obj);
            obj.transform.parent?.RemoveChildInternal(obj.transform);
        }
        finally { EndBatch(); }
    }

    /// <summary>Holds back removing destroyed objects from the registry until the matching <see cref="EndBatch"/>, so that destroying many costs one sweep.</summary>
    public static void BeginBatch() => batchDepth++;

    public static void EndBatch()
    {
        if (--batchDepth > 0 || !hasDeadObjects) return;
        hasDeadObjects = false;
        objects.RemoveAll(IsDeadObject);
        // the app-state listeners are only walked when the window loses focus or is minimised, which a headless run
        // never does: swept here, or every destroyed scene would stay in memory through them
        appStateListeners.RemoveAll(IsDeadComponent);
    }

    private static void DestroyTree(GameObject obj)
    {
        var children = RentChildren(obj.transform);
        try
        {
            foreach (var child in children) DestroyTree(child.gameObject);
        }
        finally { Return(children); }
        CoroutineScheduler.StopAllOn(obj);
        var components = RentComponents(obj);
        try
        {
            foreach (var c in components) FinishComponent(c);
        }
        finally { Return(components); }
        obj.IsDestroyed = true;
        hasDeadObjects = true;
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enableCalled) DeactivateComponent(c);
        if (c is Behaviour b) CoroutineScheduler.StopAll(b);
        FinishComponent(c);
        c.gameObject.RemoveComponent(c);
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Reserve(c, -1);
        if (c.awoken)
        {
            Safe(c, CallOnDestroy);
            Safe(c, CallDetached);
        }
        else Safe(c, CallDestroyedAsleep);
        c.IsDestroyed = true;   // a queued Start is skipped when its turn comes
    }

    public static void MarkDontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        root.DontDestroyOnLoad = true;
        SceneManager.MoveToPersistentScene(root);
    }

    // ---- queries ----

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy) || !SceneManager.IsActivated(o.scene)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsEnabledSelf)) return t;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy) || !SceneManager.IsActivated(o.scene)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsEnabledSelf)) list.Add(t);
        }
        return list;
    }

    public static GameObject? FindByName(string name) => objects.FirstOrDefault(o => !o.IsDestroyed && o.name == name && o.activeInHierarchy && SceneManager.IsActivated(o.scene));
    public static GameObject? FindByTag(string tag) => objects.FirstOrDefault(o => !o.IsDestroyed && o.tag == tag && o.activeInHierarchy && SceneManager.IsActivated(o.scene));

    public static IEnumerable<GameObject> ObjectsOf(Scene scene) => objects.Where(o => o.scene == scene && !o.IsDestroyed);
}
