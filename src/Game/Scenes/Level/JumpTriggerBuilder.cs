using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;
using static StuntDrive.Game.Scenes.Level.LevelPoints;

namespace StuntDrive.Game.Scenes.Level;

/// <summary>The triggers over the top of a level's big take-off ramps that start the jump camera.</summary>
public static class JumpTriggerBuilder
{
    /// <summary>Puts a trigger over each ramp of the level at least the cinematics' jump height tall, except landing ramps.</summary>
    public static void Build(LevelData levelData, CinematicsData cine, Transform parent)
    {
        var road = levelData.Course.Roads.Take(1).SelectMany(r => r.Points ?? []).Where(p => p.Length >= 2).Select(Vec).ToList();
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
}
