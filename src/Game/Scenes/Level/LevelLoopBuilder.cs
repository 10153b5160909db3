using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Content;
using StuntDrive.Game.Hud.Countdown;
using StuntDrive.Game.Session;
using StuntDrive.Game.UI;
using static StuntDrive.Game.Scenes.Level.LevelPoints;

namespace StuntDrive.Game.Scenes.Level;

/// <summary>
/// The parts of the Gameplay scene that make a level a level: the checkpoint chain and its burst, the finish line with
/// its camera, parked pose and celebration, the opening shots and countdown, the jump camera and the jump triggers on
/// the big ramps, and the autopilot when the run asked for it.
/// </summary>
public static class LevelLoopBuilder
{
    /// <summary>Above the opening and finish cameras.</summary>
    public const float JumpCameraDepth = 60f;

    /// <summary>
    /// Scene-wide parts: the checkpoint burst, the jump camera, the opening holder with its countdown, and the
    /// autopilot when "autopilot" is among the run's flags. Fills the matching <see cref="GameManager"/> fields.
    /// </summary>
    public static void BuildSceneParts(GameManager gm, Transform? parent = null)
    {
        gm.CPExplosion = CheckpointBurst.Build(parent);

        var jumpHolder = new GameObject("JumpCameraHolder", parent);
        var jumpCamera = new GameObject("JumpCamera", jumpHolder.transform);
        jumpCamera.AddComponent(new Camera { depth = JumpCameraDepth, fieldOfView = 70f });
        jumpCamera.AddComponent(new SimpleFollowCamera { offset = new Vector3(9f, 3.5f, 4f) });
        jumpCamera.SetActive(false);
        jumpHolder.AddComponent(new JumpCameraSequence { duration = 1.6f, jumpCamera = jumpCamera });
        jumpHolder.SetActive(false);
        gm.jumpCameraHolder = jumpHolder;

        var opening = new GameObject("OpeningSequenceHolder", parent);
        var countdown = Game.UI.Screen.Mount(new CountdownScreen(), opening.transform);
        opening.AddComponent(new OpeningSequences { allSequences = OpeningShotsBuilder.FreeRoam(opening.transform), countdownGraphics = countdown.gameObject });
        opening.SetActive(false);
        gm.openingSequenceHolder = opening;

        if (Application.Flags.Contains("autopilot"))
            new GameObject("Autopilot", parent).AddComponent(new Autopilot());
    }

    /// <summary>
    /// Makes a built level object playable: wires children 2.. into the checkpoint chain (the last leads to the finish,
    /// child 1, which waits for it), gives the finish its cinematic, makes the level's opening shots under the opening
    /// holder and puts jump triggers over the level's big ramps (under <paramref name="courseParent"/>, which is shown
    /// and hidden with the level).
    /// </summary>
    public static void BuildLevel(GameManager gm, GameObject level, LevelData levelData, Transform? courseParent = null)
    {
        var t = level.transform;
        if (t.childCount < 3)
        {
            Debug.LogError($"{levelData.Source}: level '{level.name}' needs a spawn, a finish and a checkpoint; it has {t.childCount} children");
            return;
        }
        var cine = levelData.Cinematics ?? new CinematicsData();
        var area = t.parent;
        Vector3 AreaPoint(float[] p) => area == null ? Vec(p) : area.TransformPoint(Vec(p));

        var finish = t.GetChild(1).gameObject;
        GateTrigger(finish, levelData.Finish?.Width ?? 20f);
        for (int i = 2; i < t.childCount; i++)
        {
            var cp = t.GetChild(i).gameObject;
            GateTrigger(cp, levelData.Checkpoints?.ElementAtOrDefault(i - 2)?.Width ?? 20f);
            var next = i + 1 < t.childCount ? t.GetChild(i + 1).gameObject : finish;
            cp.AddComponent(new OnCheckPoint { activeNext = next });
            // only the first checkpoint waits in the open; each one switches on the next
            if (i > 2) cp.SetActive(false);
        }
        finish.SetActive(false);
        level.AddComponent(new WaitingGates());

        FinishBuilder.Build(finish, cine, AreaPoint, area);
        OpeningShotsBuilder.Build(gm, level, levelData, cine, AreaPoint);
        if (courseParent != null) JumpTriggerBuilder.Build(levelData, cine, courseParent);

        // the level's main road (its first), start to finish, for scripted drivers; later roads are side pieces, such as
        // the way back from a loop
        var road = levelData.Course.Roads.Take(1).SelectMany(r => r.Points ?? []).Where(p => p.Length >= 2).Select(Vec).ToArray();
        if (road.Length >= 2) level.AddComponent(new LevelRoute { points = road });
    }

    /// <summary>The volume between a gate's posts that the car drives through; a gate that has one keeps it.</summary>
    private static void GateTrigger(GameObject gate, float width)
    {
        if (gate.GetComponent<Collider>() != null) return;
        gate.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 3.5f, 0), size = new Vector3(width, 7f, 3f) });
    }
}
