using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.loading;

namespace StuntDrive.Game.scenes;

/// <summary>Composes the MainMenu scene.</summary>
public sealed class MainMenuSceneBuilder : SceneBuilder
{
    public override string Name => "MainMenu";

    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera());
        LoadingOverlayBuilder.Build();
        yield return 1f;
    }
}
