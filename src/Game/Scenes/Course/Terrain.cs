using StuntDrive.Game.Content;

namespace StuntDrive.Game.Scenes.Course;

/// <summary>
/// The height of the ground of one course area: flat, raised by the hills of the area and of all its levels. Roads,
/// ramps, coins and scenery set on a ground point [x, z] stand on it.
/// </summary>
public sealed class Terrain
{
    public static readonly Terrain Flat = new([]);

    private readonly HillData[] hills;

    public Terrain(IEnumerable<HillData> hills) => this.hills = hills.ToArray();

    public bool IsFlat => hills.Length == 0;

    /// <summary>Ground height at (x, z): where hills overlap the higher one counts, so two mounds side by side make a ridge, not a spike.</summary>
    public float Height(float x, float z)
    {
        float h = 0f;
        foreach (var hill in hills)
            h = MathF.Max(h, HillHeight(hill, x - hill.At![0], z - hill.At[1]));
        return h;
    }

    /// <summary>A hill's height at an offset from its centre: a cosine bell, level at the top and easing into the flat at its edge.</summary>
    public static float HillHeight(HillData hill, float dx, float dz)
    {
        float r = MathF.Sqrt(dx * dx + dz * dz);
        if (r >= hill.Radius) return 0f;
        return hill.Height * 0.5f * (1f + MathF.Cos(MathF.PI * r / hill.Radius));
    }
}
