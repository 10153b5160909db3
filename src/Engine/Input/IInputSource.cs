namespace StuntDrive.Engine.Input;

/// <summary>A device layer (the desktop window, or a test script) that fills the input state once per frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
