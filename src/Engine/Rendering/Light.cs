namespace StuntDrive.Engine.Rendering;

/// <summary>The scene's directional light (sun): it shines along its object's forward axis.</summary>
public sealed class Light : Core.Behaviour
{
    internal static readonly List<Light> all = new();

    public Color color = Color.white;
    public float intensity = 1f;

    public static IReadOnlyList<Light> All => all;

    internal override void OnAttachedToWorld() => all.Add(this);
    internal override void OnDetachedFromWorld() => all.Remove(this);
}
