using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Transitions;
using StuntDrive.Packages.Tweening;
using static StuntDrive.Game.Scenes.Level.LevelPoints;

namespace StuntDrive.Game.Scenes.Level;

/// <summary>
/// The finish of a level: where the car is parked once it crosses the line, the camera that circles it, the two cups
/// that rise beside it, the confetti and the white flash that hides the cut to the finish camera.
/// </summary>
public static class FinishBuilder
{
    /// <summary>Under the jump camera, above the chase camera.</summary>
    public const float FinishCameraDepth = 40f;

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

    /// <summary>Gives the finish gate (a level's child 1) its parked pose, camera, cups, confetti and the behaviour that plays them.</summary>
    public static void Build(GameObject finish, CinematicsData cine, Func<float[], Vector3> areaPoint, Transform? area)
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
}
