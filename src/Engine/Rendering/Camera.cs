namespace StuntDrive.Engine.Rendering;

/// <summary>A perspective camera. Of the enabled cameras on active objects, the one with the highest depth draws.</summary>
public sealed class Camera : Core.Behaviour
{
    // room for a level's cameras, so that the jump camera first switched on mid-drive does not grow it
    internal static readonly List<Camera> all = new(16);

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1500f;
    public float depth;
    public Color backgroundColor = Color.FromHex("#87B8E8");

    public static IReadOnlyList<Camera> All => all;

    /// <summary>The camera that draws this frame, or null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in all)
                if (c.isActiveAndEnabled && (best == null || c.depth >= best.depth)) best = c;
            return best;
        }
    }

    internal override void OnAttachedToWorld() => all.Add(this);
    internal override void OnDetachedFromWorld() => all.Remove(this);
}
