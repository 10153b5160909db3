namespace StuntDrive.Engine.Scenes;

/// <summary>
/// Composes one scene of the build table in code. <see cref="Build"/> creates the scene's objects and yields its own
/// progress (0..1) after each chunk of work, so that an asynchronous load spreads the building over several frames.
/// </summary>
public abstract class SceneBuilder
{
    public abstract string Name { get; }

    public abstract IEnumerable<float> Build(Scene scene);
}
