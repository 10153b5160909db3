namespace StuntDrive.Engine.Rendering;

/// <summary>The graphics preset a player picks: how much the renderer draws for the look against the frame rate.</summary>
public enum RenderQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}
