using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Scenes;

/// <summary>A loaded scene: a name, its build index and the objects that belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    /// <summary>Index in the build table; -1 for the scene that keeps long-lived objects.</summary>
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    internal bool activated;
    internal readonly List<Component> heldForActivation = new();

    public IEnumerable<GameObject> GetRootGameObjects() => ObjectRegistry.ObjectsOf(this).Where(o => o.transform.parent == null);

    public override string ToString() => $"{name} ({buildIndex})";
}
