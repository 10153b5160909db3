namespace StuntDrive.Engine.Hosting;

/// <summary>What a host plugs into the frame loop: the window, the renderer and the audio device (none when headless).</summary>
public interface IFrameBackend
{
    /// <summary>Called at the start of each frame, before input is sampled (window events, resize).</summary>
    void BeginFrame();

    /// <summary>Draws the 3D scene, then the UI, then the immediate pass.</summary>
    void Draw();

    /// <summary>True when the player closed the window.</summary>
    bool CloseRequested { get; }
}
