namespace StuntDrive.Game.Content;

/// <summary>
/// One level of mode 0 or 1 as read from its file: the start pose, the finish gate, the checkpoint chain in driving
/// order and the level's own course pieces. Positions are in the course area's own coordinates (x right, y up,
/// z forward); yaw is in degrees about y.
/// </summary>
public sealed record LevelData
{
    public string Name { get; init; } = "";
    public int Mode { get; init; } = -1;
    public int Index { get; init; } = -1;
    public PoseData? Spawn { get; init; }
    public GateData? Finish { get; init; }
    public List<GateData>? Checkpoints { get; init; }
    public CourseData Course { get; init; } = new();
    /// <summary>Opening shots, finish camera and parked pose, jump ramps; what is left out is made from the level's points.</summary>
    public CinematicsData? Cinematics { get; init; }
    /// <summary>Gold, silver and bronze times; a level without them awards no medals.</summary>
    public MedalData? Medals { get; init; }

    /// <summary>The file it came from, for messages (set by the loader).</summary>
    public string Source { get; init; } = "";
}

/// <summary>A position and a heading.</summary>
public sealed record PoseData
{
    public float[]? At { get; init; }
    public float Yaw { get; init; }
}

/// <summary>A checkpoint or finish gate: a trigger across the road between two posts.</summary>
public sealed record GateData
{
    public float[]? At { get; init; }
    public float Yaw { get; init; }
    public float Width { get; init; } = 18f;
}

/// <summary>A course area: the ground of one of the two regions of the world, its outer walls and its fixed pieces.</summary>
public sealed record AreaData
{
    public string Name { get; init; } = "";
    /// <summary>Width (x) and depth (z) of the ground.</summary>
    public float[]? Size { get; init; }
    public string Ground { get; init; } = "#5E8F45";
    public string GroundStripe { get; init; } = "#6B9A50";
    public string Wall { get; init; } = "#B9B2A6";
    /// <summary>Colour of the ground of the area's hills (and its levels'); grass when left out.</summary>
    public string? Hill { get; init; }
    public CourseData Course { get; init; } = new();
    public string Source { get; init; } = "";
}

/// <summary>The pieces a course is made of.</summary>
public sealed record CourseData
{
    public List<RoadData> Roads { get; init; } = [];
    public List<RampData> Ramps { get; init; } = [];
    public List<BlockData> Blocks { get; init; } = [];
    public List<WaterData> Water { get; init; } = [];
    public List<PropData> Scenery { get; init; } = [];
    public List<CoinLineData> Coins { get; init; } = [];
    public List<StatueData> Statues { get; init; } = [];
    public List<WallData> Walls { get; init; } = [];
    public List<BreakableData> Breakables { get; init; } = [];
    public List<WaterfallData> Waterfalls { get; init; } = [];
    public List<HillData> Hills { get; init; } = [];
    public List<LoopData> Loops { get; init; } = [];
}

/// <summary>
/// A rounded mound of ground: <see cref="Height"/> at its centre, falling smoothly to nothing at <see cref="Radius"/>.
/// Roads that cross it follow its surface.
/// </summary>
public sealed record HillData
{
    public float[]? At { get; init; }
    public float Radius { get; init; } = 40f;
    public float Height { get; init; } = 6f;
}

/// <summary>
/// A loop the car drives round at speed: it enters at <see cref="At"/> heading along <see cref="Yaw"/>, goes up and over
/// and comes out on the same heading, <see cref="Shift"/> metres to the right of where it went in.
/// </summary>
public sealed record LoopData
{
    public float[]? At { get; init; }
    public float Yaw { get; init; }
    public float Radius { get; init; } = 9f;
    public float Width { get; init; } = 9f;
    public float Shift { get; init; } = 11f;
}

/// <summary>
/// A line of <see cref="Count"/> coins from <see cref="At"/> to <see cref="To"/> (one coin at <see cref="At"/> when the
/// count is 1); [x, z] points float just above the ground, [x, y, z] points hang where a jump passes.
/// </summary>
public sealed record CoinLineData
{
    public float[]? At { get; init; }
    public float[]? To { get; init; }
    public int Count { get; init; } = 1;
}

/// <summary>A statue on its plinth that breaks when the car runs into it and drops three coins.</summary>
public sealed record StatueData
{
    public float[]? At { get; init; }
    public float Yaw { get; init; }
}

/// <summary>A low boundary wall from one ground point [x, z] to another, along an edge where the car could leave the course.</summary>
public sealed record WallData
{
    public float[]? From { get; init; }
    public float[]? To { get; init; }
    public float Height { get; init; } = 1.4f;
}

/// <summary>A stack of crates that bursts into pieces when the car drives into it.</summary>
public sealed record BreakableData
{
    public float[]? At { get; init; }
    public float Yaw { get; init; }
}

/// <summary>A waterfall down a cliff face, falling into a pool the car can drive through in front of it (along its heading).</summary>
public sealed record WaterfallData
{
    public float[]? At { get; init; }
    public float Yaw { get; init; }
    public float Width { get; init; } = 16f;
    public float Height { get; init; } = 14f;
}

/// <summary>A road along a line of points ([x, z] on the ground or [x, y, z] raised), drawn as one ribbon.</summary>
public sealed record RoadData
{
    public List<float[]>? Points { get; init; }
    public float Width { get; init; } = 14f;
    /// <summary>How far (degrees) the road leans into its bends, outer edge up: 0 flat, 15 a banked turn, 40 and more a wall ride.</summary>
    public float Bank { get; init; }
    /// <summary>Whether the road leans with a hillside it runs across, its lower edge on the ground (off: it stays level across and the hill may cover its upper edge).</summary>
    public bool Camber { get; init; }
}

/// <summary>
/// A wedge that rises from the ground at <see cref="At"/> to <see cref="Height"/> over <see cref="Length"/> along its
/// heading; a landing ramp is a wedge that faces back towards the jump.
/// </summary>
public sealed record RampData
{
    public float[]? At { get; init; }
    public float Yaw { get; init; }
    public float Length { get; init; } = 16f;
    public float Width { get; init; } = 10f;
    public float Height { get; init; } = 4f;
    /// <summary>Whether a trigger before its foot pulls the car onto its centre line (off for landing ramps and odd pieces).</summary>
    public bool Centre { get; init; } = true;
}

/// <summary>A solid box standing on <see cref="At"/> (its bottom centre): platforms, bridges, buildings.</summary>
public sealed record BlockData
{
    public float[]? At { get; init; }
    /// <summary>Width (x), height (y) and depth (z).</summary>
    public float[]? Size { get; init; }
    public float Yaw { get; init; }
    public string Colour { get; init; } = "#8A8F98";
}

/// <summary>A shallow water surface the car can drive through: centre [x, z], size [width, depth].</summary>
public sealed record WaterData
{
    public float[]? At { get; init; }
    public float[]? Size { get; init; }
    public float Yaw { get; init; }
}

/// <summary>A scenery object, or a row of them from <see cref="At"/> to <see cref="To"/> when <see cref="Count"/> is above 1.</summary>
public sealed record PropData
{
    /// <summary>"tree", "pine", "palm", "rock", "cone", "barrel", "container", "house" or "cactus".</summary>
    public string Kind { get; init; } = "";
    public float[]? At { get; init; }
    public float[]? To { get; init; }
    public int Count { get; init; } = 1;
    public float Yaw { get; init; }
    public float Scale { get; init; } = 1f;
}
