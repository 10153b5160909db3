/*
 * Assembles one checkpoint burst as a small object tree, a ring and a spark emitter under a common
 * root, and hands it back switched off; LevelLoopBuilder.BuildSceneParts keeps it in the game
 * manager's CPExplosion.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Game.Session;
using StuntDrive.Engine.Rendering;
using StuntDrive.Packages.Tweening;

namespace StuntDrive.Game.Scenes.Level;

/// <summary>The burst played at a checkpoint as the car passes it: a spinning ring that opens on the road and a shower of sparks.</summary>
public static class CheckpointBurst
{
    public static GameObject Build(Transform? parent)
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
        // Only X and Z grow, so the cylinder's 5 opens from 1 to 7 (5 × 0.2 to 5 × 1.4) while its
        // 0.25 thickness holds.
        ring.AddComponent(new TweenAnimation { property = TweenProperty.Scale, from = new(0.2f, 1, 0.2f), to = new(1.4f, 1, 1.4f), duration = 0.6f, ease = Ease.OutCubic });
        ring.AddComponent(new Rotator { rotationSpeed = new(0, 120, 0) });
        // A sibling of the ring, not its child, so the ring's scaling and spin don't carry over to
        // the sparks.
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
        // Inactive until needed: activating the root brings ring and sparks on together.
        burst.SetActive(false);
        return burst;
    }
}
