namespace StuntDrive.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Core.Behaviour
{
    internal static readonly List<MeshRenderer> all = new();

    public Mesh? mesh;
    public Material material = new();
    public bool castShadows = true;
    /// <summary>What the backend keeps about this renderer between frames (where it is merged, its last pose), so that a frame finds it without a lookup.</summary>
    internal object? drawState;

    /// <summary>Every awake renderer (the backend draws those that are enabled and active).</summary>
    public static IReadOnlyList<MeshRenderer> All => all;

    internal override void OnAttachedToWorld() => all.Add(this);
    internal override void OnDetachedFromWorld()
    {
        // found by reference: List.Remove would make the list's equality helper the first time a renderer goes (a coin
        // removed mid-drive)
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], this)) { all.RemoveAt(i); return; }
        }
    }
}
