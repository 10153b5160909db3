using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.content;
using StuntDrive.Game.scenes.ui;
using StuntDrive.Game.session;
using StuntDrive.Packages.transitions;
using StuntDrive.Packages.tweening;

namespace StuntDrive.Game.scenes;

/// <summary>
/// The parts of the Gameplay scene that make a level a level: the checkpoint chain and its burst, the finish line with
/// its camera, parked pose and celebration, the opening shots and countdown, the jump camera and the jump triggers on
/// the big ramps, and the autopilot when the run asked for it.
/// </summary>
public static class LevelLoopBuilder
{
    /// <summary>Camera depths: above the chase camera, the opening and finish under the jump camera.</summary>
    public const float OpeningCameraDepth = 50f;
    public const float FinishCameraDepth = 40f;
    public const float JumpCameraDepth = 60f;

    /// <summary>The screen transition played when the finish line is crossed: a white flash that hides the cut to the finish camera.</summary>
    public static readonly TransitionSettings FinishFlash = new()
    {
        name = "FinishFlash",
        kind = TransitionKind.Fade,
        color = Color.white,
        coverTime = 0.45f,
        holdTime = 0.4f,
        revealTime = 0.6f,
    };

    private static readonly Color[] ConfettiColours =
        [Color.FromHex("#FFD23F"), Color.FromHex("#E5484D"), Color.FromHex("#2F8FE8"), Color.FromHex("#37C45E"), Color.white];

    /// <summary>
    /// Scene-wide parts: the checkpoint burst, the jump camera, the opening holder with its countdown, and the
    /// autopilot when "autopilot" is among the run's flags. Fills the matching <see cref="GameManager"/> fields.
    /// </summary>
    public static void BuildSceneParts(GameManager gm, Transform? parent = null)
    {
        gm.CPExplosion = CheckpointBurst(parent);

        var jumpHolder = new GameObject("JumpCameraHolder", parent);
        var jumpCamera = new GameObject("JumpCamera", jumpHolder.transform);
        jumpCamera.AddComponent(new Camera { depth = JumpCameraDepth, fieldOfView = 70f });
        jumpCamera.AddComponent(new SimpleFollowCamera { offset = new Vector3(9f, 3.5f, 4f) });
        jumpCamera.SetActive(false);
        jumpHolder.AddComponent(new JumpCameraSequence { duration = 1.6f, jumpCamera = jumpCamera });
        jumpHolder.SetActive(false);
        gm.jumpCameraHolder = jumpHolder;

        var opening = new GameObject("OpeningSequenceHolder", parent);
        var countdown = CountdownGraphics(opening.transform);
        // free roam has no level of its own: three views around the fixed start
        var free = new GameObject("FreeRoamShots", opening.transform);
        var start = GameManager.FreeRoamStart;
        var freeShots = new[]
        {
            Shot(free.transform, "FreeFront", start + new Vector3(4, 2.2f, 10), start + new Vector3(0, 1, 0), start + new Vector3(-4, 2.2f, 10)),
            Shot(free.transform, "FreeHigh", start + new Vector3(-12, 14, -12), start, start + new Vector3(-8, 9, -8)),
            FollowShot(free.transform, "FreeSide", new Vector3(7, 2, 2)),
        };
        opening.AddComponent(new OpeningSequences { allSequences = freeShots, countdownGraphics = countdown });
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

        BuildFinish(finish, cine, AreaPoint, area);
        BuildOpeningShots(gm, level, levelData, cine, AreaPoint);
        if (courseParent != null) BuildJumpTriggers(levelData, cine, courseParent);

        // the road, start to finish, for scripted drivers
        var road = levelData.Course.Roads.SelectMany(r => r.Points ?? []).Where(p => p.Length >= 2).Select(Vec).ToArray();
        if (road.Length >= 2) level.AddComponent(new LevelRoute { points = road });
    }

    /// <summary>The volume between a gate's posts that the car drives through; a gate that has one keeps it.</summary>
    private static void GateTrigger(GameObject gate, float width)
    {
        if (gate.GetComponent<Collider>() != null) return;
        gate.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 3.5f, 0), size = new Vector3(width, 7f, 3f) });
    }

    // ---- checkpoint burst ----

    private static GameObject CheckpointBurst(Transform? parent)
    {
        var burst = new GameObject("CPExplosion", parent);
        var ring = new GameObject("Ring", burst.transform);
        ring.AddComponent(new MeshRenderer
        {
            mesh = PrimitiveMeshes.Cylinder(5f, 0.25f, 32),
            material = new Material(Color.FromHex("#FFE27A8C")) { unlit = true, transparent = true, emission = Color.FromHex("#FFB020") },
            castShadows = false,
        });
        ring.transform.localPosition = new Vector3(0, 0.3f, 0);
        ring.AddComponent(new TweenAnimation { property = TweenProperty.Scale, from = new(0.2f, 1, 0.2f), to = new(1.4f, 1, 1.4f), duration = 0.6f, ease = Ease.OutCubic });
        ring.AddComponent(new Rotator { rotationSpeed = new(0, 120, 0) });
        var sparks = new GameObject("Sparks", burst.transform);
        sparks.transform.localPosition = new Vector3(0, 3f, 0);
        sparks.AddComponent(new ParticleSystem
        {
            kind = ParticleKind.Burst,
            colors = [Color.FromHex("#FFD23F"), Color.FromHex("#FFB020"), Color.white],
            count = 160,
            startSpeed = 13f,
            startSize = 0.11f,
            lifetime = 1.5f,
            gravity = 5f,
        });
        burst.AddComponent(new PlayEffectsOnEnable());
        burst.SetActive(false);
        return burst;
    }

    // ---- finish ----

    private static void BuildFinish(GameObject finish, CinematicsData cine, Func<float[], Vector3> areaPoint, Transform? area)
    {
        var gate = finish.transform;
        var heading = Flat(gate.forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading));

        var park = new GameObject("FinishPosition", gate);
        if (cine.FinishPose?.At is { Length: >= 2 } at)
        {
            // a ground point like the spawn: the car stands a little above it
            park.transform.position = areaPoint(at) + (at.Length == 2 ? new Vector3(0, 0.6f, 0) : Vector3.Zero);
            park.transform.rotation = (area?.rotation ?? Quaternion.Identity) * EulerAngles.ToQuaternion(0, cine.FinishPose.Yaw, 0);
        }
        else
        {
            // past the line, turned a little so the camera sees the car's side
            park.transform.position = gate.position + heading * 16f + new Vector3(0, 0.6f, 0);
            park.transform.rotation = EulerAngles.LookRotation(heading + right * 0.5f, Vector3.UnitY);
        }
        var parked = park.transform.position;

        var pivot = new GameObject("FinishCamPivot", gate);
        pivot.transform.position = parked;
        var glideTarget = new GameObject("FinishCamGlideTarget", gate);
        glideTarget.transform.position = cine.FinishCamera?.GlideTo is { } glide ? areaPoint(glide) : parked + right * 6f + heading * 4f;
        pivot.AddComponent(new Moving { targetTransform = glideTarget.transform, lerpSpeed = 0.35f, enabled = false });
        pivot.AddComponent(new Rotator { rotationSpeed = new(0, cine.FinishCamera?.Spin ?? 24f, 0), space = RotationSpace.World, enabled = false });

        var cam = new GameObject("CameraFinished", pivot.transform);
        var offset = cine.FinishCamera?.Offset is { } o ? Vec(o) : heading * 9f - right * 6f + new Vector3(0, 3.2f, 0);
        cam.transform.position = parked + offset;
        cam.AddComponent(new Camera { depth = FinishCameraDepth, fieldOfView = 55f });
        cam.AddComponent(new LookAtOBJ { targetOBJ = park.transform });
        cam.SetActive(false);

        var floor = new Vector3(0, -0.6f, 0);   // the parked pose sits a little above the road
        var model1 = Trophy(gate, "Celebration1", parked + floor + right * 5.5f + heading * 2f);
        var model2 = Trophy(gate, "Celebration2", parked + floor - right * 5.5f + heading * 2f);

        var confetti = new GameObject("ConfettiHolder", gate);
        confetti.transform.position = parked;
        // shot up from the two cups, so the paper rains down through the finish camera's picture
        foreach (var side in new[] { -1f, 1f })
        {
            var cannon = new GameObject(side < 0 ? "ConfettiLeft" : "ConfettiRight", confetti.transform);
            cannon.transform.position = parked + floor + right * (5.5f * side) + heading * 2f + new Vector3(0, 3.2f, 0);
            cannon.AddComponent(new ParticleSystem
            {
                kind = ParticleKind.Confetti,
                colors = ConfettiColours,
                count = 120,
                duration = 2.5f,
                loop = true,
                startSpeed = 10f,
                startSize = 0.2f,
                lifetime = 4.5f,
                gravity = 5f,
                maxParticles = 600,
            });
        }
        confetti.AddComponent(new PlayEffectsOnEnable());
        confetti.SetActive(false);

        finish.AddComponent(new OnFinishPoint
        {
            finishPosition = park,
            cameraFinished = cam,
            finishCamPivot = pivot,
            model1 = model1,
            model2 = model2,
            confettiHolder = confetti,
            fadeTransition = FinishFlash,
            // the painted line across the road and the glowing curtain, which the parked car would stand in
            lineRenderers = new[] { "Line", "Curtain" }.Select(n => finish.transform.Find(n)?.gameObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToArray(),
        });
    }

    /// <summary>A gold cup on a plinth that rises out of the ground and spins: the celebration beside the parked car.</summary>
    private static GameObject Trophy(Transform parent, string name, Vector3 at)
    {
        var root = new GameObject(name, parent);
        root.transform.position = at;
        var gold = new Material(Color.FromHex("#FFC83A")) { emission = Color.FromHex("#3A2A00") };
        var plinth = new GameObject("Plinth", root.transform);
        plinth.transform.localPosition = new Vector3(0, 0.6f, 0);
        plinth.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Box(1.8f, 1.2f, 1.8f), material = new Material(Color.FromHex("#2A2F3A")) });
        var cup = new GameObject("Cup", root.transform);
        cup.transform.localPosition = new Vector3(0, 1.2f, 0);
        void Part(string part, Mesh mesh, Vector3 at, Vector3? scale = null)
        {
            var go = new GameObject(part, cup.transform);
            go.transform.localPosition = at;
            if (scale is { } sc) go.transform.localScale = sc;
            go.AddComponent(new MeshRenderer { mesh = mesh, material = gold });
        }
        Part("Foot", PrimitiveMeshes.Cylinder(0.5f, 0.16f, 20), new Vector3(0, 0.08f, 0));
        Part("Stem", PrimitiveMeshes.Cylinder(0.13f, 0.7f, 12), new Vector3(0, 0.5f, 0));
        Part("Bowl", PrimitiveMeshes.Sphere(0.62f, 18, 12), new Vector3(0, 1.25f, 0), new Vector3(1f, 0.9f, 1f));
        Part("Rim", PrimitiveMeshes.Cylinder(0.6f, 0.14f, 24), new Vector3(0, 1.72f, 0));
        foreach (float side in new[] { -1f, 1f })
            Part("Handle", PrimitiveMeshes.Box(0.14f, 0.5f, 0.12f), new Vector3(side * 0.72f, 1.35f, 0));
        cup.AddComponent(new Rotator { rotationSpeed = new(0, 90, 0) });
        root.AddComponent(new TweenAnimation { property = TweenProperty.Scale, from = new(1, 0, 1), to = Vector3.One, duration = 0.8f, ease = Ease.OutBack });
        root.SetActive(false);
        return root;
    }

    // ---- opening ----

    private static void BuildOpeningShots(GameManager gm, GameObject level, LevelData levelData, CinematicsData cine, Func<float[], Vector3> areaPoint)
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

    /// <summary>Letterbox bars and the big 3, 2, 1 over the opening shots.</summary>
    private static GameObject CountdownGraphics(Transform holder)
    {
        var canvas = UiKit.Canvas("CountdownGraphics", 400, holder);
        var bars = new Color(0, 0, 0, 0.85f);
        UiKit.Panel(canvas.transform, "LetterboxTop", new RectTransform { anchorMin = new(0, 0), anchorMax = new(1, 0), pivot = new(0.5f, 0), sizeDelta = new(0, 110) }, bars, 0);
        UiKit.Panel(canvas.transform, "LetterboxBottom", new RectTransform { anchorMin = new(0, 1), anchorMax = new(1, 1), pivot = new(0.5f, 1), sizeDelta = new(0, 110) }, bars, 0);
        // in the upper part of the picture, clear of the car that the shots frame in the middle
        var number = UiKit.Label(canvas.transform, "Number", "3", UiKit.At(0.5f, 0, 360, 260, 0, 150), 220f, TextAnchor.MiddleCenter, UiPalette.Accent, bold: true);
        UiKit.Label(canvas.transform, "GetReady", "GET READY", UiKit.At(0.5f, 1, 800, 90, 0, -120), 56f, TextAnchor.MiddleCenter, UiPalette.Text, bold: true);
        canvas.AddComponent(new CountdownDisplay { number = number });
        canvas.SetActive(false);
        return canvas;
    }

    // ---- jump triggers ----

    private static void BuildJumpTriggers(LevelData levelData, CinematicsData cine, Transform parent)
    {
        var road = levelData.Course.Roads.SelectMany(r => r.Points ?? []).Where(p => p.Length >= 2).Select(Vec).ToList();
        var ramps = levelData.Course.Ramps.Where(r => r.At != null).ToList();
        int n = 0;
        foreach (var ramp in ramps)
        {
            if (ramp.Height < cine.JumpRampHeight) continue;
            var heading = Heading(ramp.Yaw);
            var foot = Vec(ramp.At!);
            // a landing ramp faces back at a jump that the road reaches first: the jump camera belongs to the take-off
            bool landing = ramps.Any(other => other != ramp
                && Vector3.Dot(Heading(other.Yaw), heading) < -0.5f
                && Vector3.Distance(Vec(other.At!), foot) < 150f
                && AlongRoad(road, Vec(other.At!)) < AlongRoad(road, foot));
            if (landing) continue;
            // over the top part of the slope, reaching well above the lip: every car that leaves the ramp passes it
            var centre = foot + heading * (ramp.Length * 0.75f) + new Vector3(0, ramp.Height * 0.5f + 1.5f, 0);
            var trigger = new GameObject("JumpTrigger" + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture), parent) { tag = ActivateJumpSequence.JumpTriggerTag };
            trigger.transform.localPosition = centre;
            trigger.transform.localRotation = EulerAngles.ToQuaternion(0, ramp.Yaw, 0);
            trigger.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(ramp.Width, ramp.Height + 3f, ramp.Length * 0.5f) });
        }
    }

    private static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * EulerAngles.Deg2Rad), 0, MathF.Cos(yaw * EulerAngles.Deg2Rad));

    /// <summary>How far along the road (metres from its start) the point nearest to <paramref name="p"/> lies; 0 without a road.</summary>
    private static float AlongRoad(List<Vector3> road, Vector3 p)
    {
        float best = float.MaxValue, at = 0, walked = 0;
        for (int i = 1; i < road.Count; i++)
        {
            var a = road[i - 1] with { Y = 0 };
            var ab = (road[i] with { Y = 0 }) - a;
            float len = ab.Length();
            float k = len < 1e-4f ? 0 : Math.Clamp(Vector3.Dot((p with { Y = 0 }) - a, ab) / (len * len), 0f, 1f);
            float off = Vector3.Distance(p with { Y = 0 }, a + ab * k);
            if (off < best) { best = off; at = walked + len * k; }
            walked += len;
        }
        return at;
    }

    // ---- helpers ----

    private static Vector3 Vec(float[] p) => p.Length switch
    {
        >= 3 => new Vector3(p[0], p[1], p[2]),
        2 => new Vector3(p[0], 0, p[1]),
        _ => Vector3.Zero,
    };

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
