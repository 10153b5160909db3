using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Scenes;

/// <summary>
/// The build table and scene loading. Direct loads happen at the end of the current frame; asynchronous loads build
/// the scene one chunk per frame and report progress. Long-lived objects live in their own scene and are never unloaded.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneBuilder> buildTable = new();
    private static readonly List<Scene> loaded = new();
    private static readonly Queue<AsyncOperation> asyncQueue = new();
    private static (int index, LoadSceneMode mode)? pendingDirect;
    private static Scene? building;
    private static Scene persistent = NewPersistent();

    public static int sceneCountInBuildSettings => buildTable.Count;
    public static IReadOnlyList<Scene> LoadedScenes => loaded;
    public static Scene? ActiveScene { get; private set; }
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    /// <summary>Raised after a scene's objects are gone, so long-lived services can drop what that scene asked of them.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>The scene that newly created objects join: the one being built, else the active one.</summary>
    internal static Scene SceneForNewObjects => building ?? ActiveScene ?? persistent;

    private static Scene NewPersistent() => new("DontDestroyOnLoad", -1) { isLoaded = true, activated = true };

    internal static void Reset()
    {
        buildTable.Clear();
        loaded.Clear();
        asyncQueue.Clear();
        pendingDirect = null;
        building = null;
        ActiveScene = null;
        persistent = NewPersistent();
        sceneLoaded = null;
        sceneUnloaded = null;
        BuildFailure = null;
    }

    /// <summary>
    /// What went wrong the last time a scene could not be built (null while every build has worked). A scene that
    /// throws part-way is still shown with what was built, so a headless run checks this to end with an error.
    /// </summary>
    public static string? BuildFailure { get; private set; }

    private static void BuildFailed(Scene scene, Exception e)
    {
        Debug.LogError($"Building scene '{scene.name}' failed: {e}");
        BuildFailure = $"the scene '{scene.name}' could not be built ({e.GetType().Name}: {e.Message})";
    }

    public static void SetBuildTable(IEnumerable<SceneBuilder> builders)
    {
        buildTable.Clear();
        buildTable.AddRange(builders);
    }

    public static int IndexOf(string name) => buildTable.FindIndex(b => b.Name == name);

    public static string? NameOf(int index) => index >= 0 && index < buildTable.Count ? buildTable[index].Name : null;

    internal static bool IsActivated(Scene? scene) => scene == null || scene.activated;

    internal static void HoldForActivation(Component c) => c.gameObject.scene!.heldForActivation.Add(c);

    internal static void MoveToPersistentScene(GameObject root) => SetSceneRecursive(root, persistent);

    private static void SetSceneRecursive(GameObject obj, Scene scene)
    {
        obj.scene = scene;
        foreach (var c in obj.transform.Children) SetSceneRecursive(c.gameObject, scene);
    }

    // ---- direct loads ----

    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckIndex(buildIndex)) return;
        pendingDirect = (buildIndex, mode);
    }

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int i = IndexOf(name);
        if (i < 0) { Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build table"); return; }
        LoadScene(i, mode);
    }

    // ---- asynchronous loads ----

    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckIndex(buildIndex)) return null;
        var op = new AsyncOperation(buildIndex, mode);
        asyncQueue.Enqueue(op);
        return op;
    }

    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int i = IndexOf(name);
        if (i < 0) { Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build table"); return null; }
        return LoadSceneAsync(i, mode);
    }

    public static bool IsLoading => asyncQueue.Count > 0 || pendingDirect != null;

    private static bool CheckIndex(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < buildTable.Count) return true;
        Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build table ({buildTable.Count} scenes)");
        return false;
    }

    /// <summary>One chunk of the oldest asynchronous load (called once per frame by the frame loop).</summary>
    internal static void StepAsync()
    {
        if (asyncQueue.Count == 0) return;
        var op = asyncQueue.Peek();
        if (op.steps == null)
        {
            op.scene = new Scene(buildTable[op.BuildIndex].Name, op.BuildIndex);
            op.steps = buildTable[op.BuildIndex].Build(op.scene).GetEnumerator();
        }
        if (!op.built)
        {
            var previous = building;
            building = op.scene;
            ObjectRegistry.BeginDeferred();
            bool more;
            try
            {
                more = op.steps.MoveNext();
                if (more && float.IsFinite(op.steps.Current)) op.progress = Math.Clamp(op.steps.Current, 0f, 1f) * 0.9f;
            }
            catch (Exception e)
            {
                BuildFailed(op.scene!, e);
                more = false;
            }
            finally
            {
                op.scene!.heldForActivation.AddRange(ObjectRegistry.EndDeferred(wake: false));
                building = previous;
            }
            // The builder's own progress may reach 1 before its last chunk: it is built when its steps run out.
            if (more) return;
            op.built = true;
            op.steps.Dispose();
            op.progress = 0.9f;
        }
        if (!op.allowSceneActivation) return;
        asyncQueue.Dequeue();
        Activate(op.scene!, op.Mode);
        op.Complete();
    }

    /// <summary>Carries out a direct load requested during the frame (end of frame).</summary>
    internal static void ProcessPendingDirect()
    {
        if (pendingDirect is not var (index, mode)) return;
        pendingDirect = null;
        var scene = new Scene(buildTable[index].Name, index);
        var previous = building;
        building = scene;
        ObjectRegistry.BeginDeferred();
        try
        {
            foreach (var _ in buildTable[index].Build(scene)) { }
        }
        catch (Exception e)
        {
            BuildFailed(scene, e);
        }
        finally
        {
            scene.heldForActivation.AddRange(ObjectRegistry.EndDeferred(wake: false));
            building = previous;
        }
        Activate(scene, mode);
        // Objects that removed themselves while waking (a later copy of a long-lived service) are gone before the
        // next frame, so they never start or update.
        ObjectRegistry.ProcessDestroys();
    }

    private static void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray()) Unload(old);
        }
        loaded.Add(scene);
        scene.isLoaded = true;
        scene.activated = true;
        ActiveScene ??= scene;
        if (mode == LoadSceneMode.Single) ActiveScene = scene;
        var held = scene.heldForActivation.ToList();
        scene.heldForActivation.Clear();
        ObjectRegistry.WakeAll(held);
        Debug.Log($"Scene loaded: {scene.name} ({mode})");
        if (sceneLoaded != null)
            foreach (var handler in sceneLoaded.GetInvocationList())
            {
                try { ((Action<Scene, LoadSceneMode>)handler)(scene, mode); }
                catch (Exception e) { Debug.LogException(e); }
            }
    }

    private static void RaiseUnloaded(Scene scene)
    {
        if (sceneUnloaded == null) return;
        foreach (var handler in sceneUnloaded.GetInvocationList())
        {
            try { ((Action<Scene>)handler)(scene); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static void Unload(Scene scene)
    {
        ObjectRegistry.BeginBatch();
        try
        {
            foreach (var root in scene.GetRootGameObjects().ToArray()) ObjectRegistry.DestroyNow(root);
        }
        finally { ObjectRegistry.EndBatch(); }
        scene.isLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        RaiseUnloaded(scene);
    }

    public static void UnloadSceneAsync(string name)
    {
        var s = loaded.FirstOrDefault(x => x.name == name);
        if (s != null) Unload(s);
    }

    public static Scene GetActiveScene() => ActiveScene ?? persistent;

    /// <summary>The long-lived scene (objects marked to survive scene changes).</summary>
    public static Scene PersistentScene => persistent;
}
