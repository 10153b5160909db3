using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;

namespace StuntDrive.Game.scenes;

/// <summary>Composes the splash scene.</summary>
public sealed class SplashSceneBuilder : SceneBuilder
{
    public override string Name => "splash";

    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera());
        yield return 1f;
    }
}
