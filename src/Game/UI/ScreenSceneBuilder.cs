using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Scenes;

namespace StuntDrive.Game.UI;

/// <summary>
/// A scene that holds one screen and nothing else, over a plain background: for looking at a screen on its own
/// (<c>--scene screen:NAME</c>) and for testing it. <see cref="Requested"/> names the screen; the catalog (name to maker) makes it.
/// </summary>
public sealed class ScreenSceneBuilder(IReadOnlyDictionary<string, Func<Screen>> catalog) : SceneBuilder
{
    public const string SceneName = "Screen";
    /// <summary>What <c>--scene</c> takes before a screen's name.</summary>
    public const string Prefix = "screen:";

    public override string Name => SceneName;

    /// <summary>The screen the next load of this scene opens.</summary>
    public string Requested { get; set; } = "";

    /// <summary>Whether the catalog knows a screen of that name.</summary>
    public bool Knows(string name) => catalog.ContainsKey(name);

    /// <summary>The names of the screens that can be opened alone.</summary>
    public IEnumerable<string> Names => catalog.Keys;

    public override IEnumerable<float> Build(Scene scene)
    {
        new GameObject("Main Camera").AddComponent(new Camera { backgroundColor = Color.FromHex("#26364C") });
        var canvas = UiKit.Canvas("ScreenCanvas", 10);
        var stack = canvas.AddComponent(new ScreenStack());
        if (!catalog.TryGetValue(Requested, out var make))
        {
            Debug.LogError($"No screen named '{Requested}'");
            yield return 1f;
            yield break;
        }
        stack.Push(Screen.Mount(make(), canvas.transform));
        Debug.Log($"Screen {Requested} opened alone");
        yield return 1f;
    }
}
