using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Tweening;
using static StuntDrive.Game.Scenes.Level.LevelPoints;

namespace StuntDrive.Game.Scenes.Level;

/// <summary>
/// The opening shots played before a level starts: the ones its file lists, or five made from its own points when it
/// lists fewer than three, and the views for free roam.
/// </summary>
public static class OpeningShotsBuilder
{
    /// <summary>Above the chase camera, under the jump camera.</summary>
    public const float OpeningCameraDepth = 50f;

    /// <summary>Free roam has no level of its own: three views around its fixed start.</summary>
    public static GameObject[] FreeRoam(Transform holder)
    {
        var free = new GameObject("FreeRoamShots", holder);
        var start = GameManager.FreeRoamStart;
        return
        [
            Shot(free.transform, "FreeFront", start + new Vector3(4, 2.2f, 10), start + new Vector3(0, 1, 0), start + new Vector3(-4, 2.2f, 10)),
            Shot(free.transform, "FreeHigh", start + new Vector3(-12, 14, -12), start, start + new Vector3(-8, 9, -8)),
            FollowShot(free.transform, "FreeSide", new Vector3(7, 2, 2)),
        ];
    }

    /// <summary>The level's opening shots, under the scene's opening holder, handed to the level's <see cref="LevelShots"/>.</summary>
    public static void Build(GameManager gm, GameObject level, LevelData levelData, CinematicsData cine, Func<float[], Vector3> areaPoint)
    {
        var holder = gm.openingSequenceHolder;
        if (holder == null)
        {
            Debug.LogError($"Level '{level.name}': build the scene parts before the levels; its opening shots are left out");
            return;
        }
        var group = new GameObject("Shots " + level.name, holder.transform);
        var shots = new List<GameObject>();
        var spawn = level.transform.GetChild(0);
        if (cine.Opening is { Count: > 0 } listed)
        {
            int n = 0;
            foreach (var s in listed)
            {
                string name = "Shot" + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (s.At is not { Length: >= 2 } || s.LookAt is { Length: < 2 } || s.MoveTo is { Length: < 2 })
                {
                    Debug.LogError($"{levelData.Source}: cinematics.opening[{n - 1}]: 'at', 'lookAt' and 'moveTo' need [x, z] or [x, y, z]; the shot is left out");
                    continue;
                }
                if (s.Follow) shots.Add(FollowShot(group.transform, name, Vec(s.At)));
                else shots.Add(Shot(group.transform, name, areaPoint(s.At), s.LookAt != null ? areaPoint(s.LookAt) : spawn.position + Vector3.UnitY,
                    s.MoveTo != null ? areaPoint(s.MoveTo) : null));
            }
        }
        if (shots.Count < 3) shots.AddRange(DefaultShots(group.transform, level.transform));
        level.AddComponent(new LevelShots { openingShots = shots.ToArray() });
    }

    /// <summary>Five shots made from the level's own points: the car from the front, from above, from the side, down the road and at its wheel.</summary>
    private static IEnumerable<GameObject> DefaultShots(Transform group, Transform level)
    {
        var spawn = level.GetChild(0);
        var car = spawn.position + new Vector3(0, 0.8f, 0);
        var f = Flat(spawn.forward);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var firstGate = level.GetChild(2).position;
        yield return Shot(group, "Front", car + f * 8f + r * 3f + new Vector3(0, 0.6f, 0), car, car + f * 7f - r * 3.5f + new Vector3(0, 0.9f, 0));
        yield return Shot(group, "Crane", car - f * 7f + r * 2f + new Vector3(0, 2f, 0), car, car - f * 5f + r * 2f + new Vector3(0, 11f, 0));
        yield return FollowShot(group, "Side", r * 7f + f * 1.5f + new Vector3(0, 1.6f, 0));
        // low behind the car, looking down the road: the car in the foreground, the first gate ahead
        var roadAhead = car + Flat(firstGate - car) * 14f;
        yield return Shot(group, "Road", car - f * 8f - r * 2.5f + new Vector3(0, 1.8f, 0), roadAhead, car - f * 5.5f + r * 2.5f + new Vector3(0, 1.5f, 0));
        // low beside the front wheel, gliding round the nose
        yield return Shot(group, "Wheel", car + f * 3.2f + r * 2.6f + new Vector3(0, -0.3f, 0), car + f * 0.8f, car + f * 4.2f - r * 0.8f + new Vector3(0, -0.2f, 0));
    }

    /// <summary>A still or gliding camera looking at a point.</summary>
    private static GameObject Shot(Transform parent, string name, Vector3 from, Vector3 lookAt, Vector3? moveTo)
    {
        var shot = new GameObject(name, parent);
        shot.transform.position = from;
        var focus = new GameObject(name + "Focus", parent);
        focus.transform.position = lookAt;
        shot.AddComponent(new Camera { depth = OpeningCameraDepth, fieldOfView = 58f });
        if (moveTo is { } to)
            shot.AddComponent(new TweenAnimation { property = TweenProperty.Position, isLocal = false, from = from, to = to, duration = OpeningSequences.ShotTime, ease = Ease.InOutSine });
        shot.AddComponent(new LookAtOBJ { targetOBJ = focus.transform });
        shot.transform.LookAt(lookAt);
        shot.SetActive(false);
        return shot;
    }

    /// <summary>A camera that rides along with the car at a world offset.</summary>
    private static GameObject FollowShot(Transform parent, string name, Vector3 offset)
    {
        var shot = new GameObject(name, parent);
        shot.AddComponent(new Camera { depth = OpeningCameraDepth, fieldOfView = 58f });
        shot.AddComponent(new SimpleFollowCamera { offset = offset });
        shot.SetActive(false);
        return shot;
    }

}
