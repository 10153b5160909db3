using StuntDrive.Game.Content;

namespace StuntDrive.Game.Records;

/// <summary>
/// A number that names the layout of a level's course: its start, gates, roads (and how they bank), ramps, hills, loops
/// and water to the tenth of a metre and degree. A best run or ghost kept under another number was driven on a course that has changed since.
/// </summary>
public static class CourseLayout
{
    public static uint Fingerprint(LevelData level)
    {
        uint h = 2166136261;
        void Add(float v)
        {
            int n = float.IsFinite(v) ? (int)MathF.Round(v * 10f) : 0;
            for (int k = 0; k < 4; k++) h = (h ^ (byte)(n >> (8 * k))) * 16777619;
        }
        void AddAll(float[]? values)
        {
            Add(values?.Length ?? -1);
            foreach (var v in values ?? []) Add(v);
        }
        AddAll(level.Spawn?.At);
        Add(level.Spawn?.Yaw ?? 0f);
        foreach (var gate in new[] { level.Finish }.Concat(level.Checkpoints ?? []))
        {
            AddAll(gate?.At);
            Add(gate?.Yaw ?? 0f);
            Add(gate?.Width ?? 0f);
        }
        foreach (var road in level.Course.Roads)
        {
            Add(road.Width);
            Add(road.Bank);
            Add(road.Camber ? 1f : 0f);
            foreach (var p in road.Points ?? []) AddAll(p);
        }
        // what shapes the drive besides the road: hills it climbs, loops it goes round, water that slows it
        foreach (var hill in level.Course.Hills)
        {
            AddAll(hill.At);
            Add(hill.Radius);
            Add(hill.Height);
        }
        foreach (var loop in level.Course.Loops)
        {
            AddAll(loop.At);
            Add(loop.Yaw);
            Add(loop.Radius);
            Add(loop.Shift);
        }
        foreach (var water in level.Course.Water)
        {
            AddAll(water.At);
            AddAll(water.Size);
            Add(water.Yaw);
        }
        foreach (var ramp in level.Course.Ramps)
        {
            AddAll(ramp.At);
            Add(ramp.Yaw);
            Add(ramp.Length);
            Add(ramp.Width);
            Add(ramp.Height);
        }
        return h;
    }
}
