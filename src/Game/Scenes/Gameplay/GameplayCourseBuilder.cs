using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Content;
using StuntDrive.Game.Scenes.Course;
using StuntDrive.Game.Scenes.Level;
using StuntDrive.Game.Records;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Scenes.Gameplay;

/// <summary>
/// The two course areas side by side in the world (the second moves beside the first in free roam), the walls between
/// them, and every level as an inactive object: child 0 the spawn, child 1 the finish, then the checkpoints in order.
/// </summary>
public static class GameplayCourseBuilder
{
    public const float WallHeight = 4f;
    public const float WallThickness = 2f;
    /// <summary>The spawn marker stands this high above the ground point a level gives, so the car settles onto its wheels.</summary>
    public const float SpawnLift = 0.6f;

    public static void BuildAreas(GameplayBuild b)
    {
        var gm = b.Session;
        gm.mode1Holder = BuildArea(b, 0, b.Levels.Area1, "mode1Holder", out var area1Left, out var area1Right);
        gm.mode2Holder = BuildArea(b, 1, b.Levels.Area2, "mode2Holder", out var area2Left, out var area2Right);
        area1Right.name = "mode1RightBoundary";
        area2Left.name = "mode2LeftBoundary";
        gm.mode1RightBoundary = area1Right;
        gm.mode2LeftBoundary = area2Left;
    }

    /// <summary>One area: the ground, a wall round each edge and the area's fixed course pieces; hidden until the session shows it.</summary>
    private static GameObject BuildArea(GameplayBuild b, int mode, AreaData area, string name, out GameObject leftWall, out GameObject rightWall)
    {
        b.Course.Terrain = TerrainOf(b, mode);
        b.Course.HillMaterial = b.Course.Look.HillOf(area.Hill);
        var holder = new GameObject(name);
        holder.SetActive(false);
        float w = area.Size![0], d = area.Size[1];
        var look = b.Course.Look;
        var ground = CourseBuilder.Solid("Ground", holder.transform, CourseMeshes.Box(new Vector3(w, 1f, d)), CourseLook.GroundMaterial(Engine.Rendering.Color.FromHex(area.Ground), Engine.Rendering.Color.FromHex(area.GroundStripe), w, d), new Vector3(0, -0.5f, 0), Quaternion.Identity);
        ground.AddComponent(new BoxCollider { size = new Vector3(w, 1f, d), friction = 0.8f });

        var wallMaterial = look.Plain(area.Wall);
        GameObject Wall(string wallName, Vector3 at, Vector3 size)
        {
            var wall = CourseBuilder.Solid(wallName, holder.transform, CourseMeshes.Box(size), wallMaterial, at, Quaternion.Identity);
            wall.AddComponent(new BoxCollider { size = size });
            wall.AddComponent(new RacingBoundaryWall());
            return wall;
        }
        leftWall = Wall("Left Wall", new Vector3(-w / 2f - WallThickness / 2f, WallHeight / 2f, 0), new Vector3(WallThickness, WallHeight, d));
        rightWall = Wall("Right Wall", new Vector3(w / 2f + WallThickness / 2f, WallHeight / 2f, 0), new Vector3(WallThickness, WallHeight, d));
        Wall("Far Wall", new Vector3(0, WallHeight / 2f, d / 2f + WallThickness / 2f), new Vector3(w + WallThickness * 2, WallHeight, WallThickness));
        Wall("Near Wall", new Vector3(0, WallHeight / 2f, -d / 2f - WallThickness / 2f), new Vector3(w + WallThickness * 2, WallHeight, WallThickness));

        var course = new GameObject("Course", holder.transform);
        b.Course.Build(area.Course, course.transform);
        return holder;
    }

    public static void BuildLevels(GameplayBuild b)
    {
        var gm = b.Session;
        gm.Mode0Levels = BuildLevelsOf(b, 0, gm.mode1Holder!.transform);
        gm.Mode1Levels = BuildLevelsOf(b, 1, gm.mode2Holder!.transform);
    }

    /// <summary>The mode's level objects indexed by level index; an index without a level file stays empty.</summary>
    private static GameObject?[] BuildLevelsOf(GameplayBuild b, int mode, Transform area)
    {
        var levelsData = b.Levels.LevelsOf(mode);
        if (levelsData.Count == 0) return [];
        b.Course.Terrain = TerrainOf(b, mode);
        b.Course.HillMaterial = b.Course.Look.HillOf((mode == 0 ? b.Levels.Area1 : b.Levels.Area2).Hill);
        var list = new GameObject?[levelsData.Max(l => l.Index) + 1];
        foreach (var levelData in levelsData) list[levelData.Index] = BuildLevel(b, levelData, area);
        area.gameObject.AddComponent(new FreeRoamExtras { extras = list.OfType<GameObject>().Select(l => l.GetComponent<LevelExtras>()!.extras!).ToArray() });
        return list;
    }

    /// <summary>
    /// A level: its hills stay in the area for every level (they are the ground every road follows); the rest of its
    /// course is out only while it is played, or in free roam, which drives over them all. The level object, hidden until
    /// chosen, carries the spawn, the finish and the checkpoint chain, and brings out its extras.
    /// </summary>
    private static GameObject BuildLevel(GameplayBuild b, LevelData levelData, Transform area)
    {
        var pieces = new GameObject($"Course {levelData.Index + 1:00} {levelData.Name}", area);
        // what the level lays out, collects, breaks and bumps into is there only while it is played (or in free roam),
        // so that one level's ramps, coins and walls never clutter another's road
        var extras = new GameObject($"Extras {levelData.Index + 1:00}", area);
        extras.SetActive(false);
        b.Course.Build(levelData.Course, pieces.transform, extras.transform);

        var level = new GameObject($"Level {levelData.Index + 1:00}", area);
        level.SetActive(false);
        level.AddComponent(new LevelExtras { extras = extras });
        level.AddComponent(new LevelRecordInfo { medals = levelData.Medals, layout = CourseLayout.Fingerprint(levelData) });

        var spawn = new GameObject("Spawn", level.transform);
        spawn.transform.localPosition = b.Course.OnGround(levelData.Spawn!.At!) + new Vector3(0, SpawnLift, 0);
        spawn.transform.localRotation = CourseBuilder.Yaw(levelData.Spawn.Yaw);

        var finish = Marker(b, level.transform, "Finish", levelData.Finish!);
        b.Course.AddGate(finish.transform, levelData.Finish!.Width, finish: true);

        for (int i = 0; i < levelData.Checkpoints!.Count; i++)
        {
            var cp = Marker(b, level.transform, $"Checkpoint {i + 1}", levelData.Checkpoints[i]);
            b.Course.AddGate(cp.transform, levelData.Checkpoints[i].Width, finish: false);
            // Only the first checkpoint waits in the open; each later one is switched on by the one before it.
            if (i > 0) cp.SetActive(false);
        }
        LevelLoopBuilder.BuildLevel(b.Session, level, levelData, extras.transform);
        return level;
    }

    /// <summary>The ground of a mode's area: its own hills and those of all its levels, which every road there follows.</summary>
    private static Terrain TerrainOf(GameplayBuild b, int mode)
    {
        var area = mode == 0 ? b.Levels.Area1 : b.Levels.Area2;
        return new Terrain(area.Course.Hills.Concat(b.Levels.LevelsOf(mode).SelectMany(l => l.Course.Hills)));
    }

    private static GameObject Marker(GameplayBuild b, Transform level, string name, GateData gate)
    {
        var go = new GameObject(name, level);
        go.transform.localPosition = b.Course.OnGround(gate.At!);
        go.transform.localRotation = CourseBuilder.Yaw(gate.Yaw);
        return go;
    }
}
