namespace StuntDrive.Engine.Core;

/// <summary>
/// A template that builds a fresh object tree on demand (vehicles, dropped coins, list entries).
/// The tree is woken only once it is complete, so components see their configured neighbours in Awake.
/// </summary>
public sealed class Prefab(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate() => Instantiate(null, null, null);

    public GameObject Instantiate(System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, Transform? parent = null)
    {
        ObjectRegistry.BeginDeferred();
        GameObject obj;
        try
        {
            obj = build();
            if (parent != null) obj.transform.SetParent(parent, false);
            if (rotation is { } r) obj.transform.rotation = r;
            if (position is { } p) obj.transform.position = p;
        }
        finally
        {
            var created = ObjectRegistry.EndDeferred(wake: false);
            if (Scenes.SceneManager.IsActivated(Scenes.SceneManager.SceneForNewObjects)) ObjectRegistry.WakeAll(created);
            else foreach (var c in created) Scenes.SceneManager.HoldForActivation(c);
        }
        return obj;
    }

    public override string ToString() => Name;
}
