using StuntDrive.Engine.Core;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Loading;

namespace StuntDrive.Tests.Loading;

/// <summary>A scene built in chunks that report the given progress values, one chunk per frame.</summary>
public sealed class ChunkedScene(string name, params float[] chunks) : SceneBuilder
{
    public override string Name => name;

    /// <summary>How many chunks have been built so far (to tell that the bar follows real work).</summary>
    public int Built { get; private set; }

    public override IEnumerable<float> Build(Scene scene)
    {
        _ = new GameObject(name + " root");
        foreach (float c in chunks)
        {
            _ = new GameObject(name + " chunk " + Built);
            Built++;
            yield return c;
        }
    }
}

/// <summary>A scene with a loading screen in it, as every scene that changes scenes has.</summary>
public sealed class SceneWithLoadingScreen(string name, params float[] chunks) : SceneBuilder
{
    public override string Name => name;

    public override IEnumerable<float> Build(Scene scene)
    {
        LoadingOverlayBuilder.Build();
        foreach (float c in chunks) yield return c;
    }
}

/// <summary>Runs an action from its Update once, in the frame after it is armed.</summary>
public sealed class CallInUpdate : Behaviour
{
    public Action? action;

    protected override void Update()
    {
        var a = action;
        action = null;
        a?.Invoke();
    }
}
