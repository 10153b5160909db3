using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Session;

namespace StuntDrive.Bench;

/// <summary>
/// A statue broken in free roam, counted: the car is put a few metres in front of the statue nearest to it and sent
/// into it, and the bytes of the frame that breaks it and of the <see cref="FramesAfterHit"/> after it (the pieces
/// flying, the coins dropping) are added up. The bench drives pass no statue of their own.
/// </summary>
public sealed class StatueBreakRun
{
    public const int FramesAfterHit = 60;
    /// <summary>Frames the car is given to reach the statue.</summary>
    private const int FramesToHit = 120;

    private ActivateStatue? breaker;
    private int dropped, waited, frame = -1;
    private long hit, after;
    private Vector3 at;

    public bool Started { get; private set; }

    /// <summary>Aims the car at the nearest statue; false when there is no statue out or no car.</summary>
    public bool Start(GameManager gm)
    {
        Started = true;
        var car = gm.playerRB;
        breaker = gm.player?.GetComponent<ActivateStatue>();
        if (car == null || breaker == null) return false;
        Collider? statue = null;
        foreach (var c in GameObject.FindObjectsOfType<Collider>())
            if (c.enabled && c.gameObject.activeInHierarchy && c.CompareTag(ActivateStatue.StatueTag)
                && (statue == null || Vector3.Distance(c.transform.position, car.position) < Vector3.Distance(statue.transform.position, car.position)))
                statue = c;
        if (statue == null) return false;
        dropped = breaker.DroppedCoins.Count;
        at = statue.transform.position;
        // from behind and to the left of it, a little turned towards it, at 10 m/s
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f);
        car.rotation = heading;
        car.position = at + new Vector3(-3f, 0.7f, -8.5f);
        car.velocity = Vector3.Transform(Vector3.UnitZ, heading) * 10f;
        car.angularVelocity = Vector3.Zero;
        return true;
    }

    /// <summary>Counts a frame's bytes; true once the frames after the hit are counted or the car has missed.</summary>
    public bool Count(long bytes)
    {
        if (frame < 0)
        {
            if (breaker != null && breaker.DroppedCoins.Count > dropped) { frame = 0; hit = bytes; }
            else waited++;
        }
        else
        {
            frame++;
            after += bytes;
        }
        return frame >= FramesAfterHit || (frame < 0 && waited >= FramesToHit);
    }

    /// <summary>The figure's line, or why there is none.</summary>
    public string Line(string prefix)
    {
        if (!Started || breaker == null) return $"{prefix}_statue_break: failed (no statue out, or no car)";
        if (frame < 0) return $"{prefix}_statue_break: failed (the car did not break the statue at {at})";
        return $"{prefix}_statue_break_allocated: {hit + after} bytes in the hit frame and the next {FramesAfterHit} ({hit} in the hit frame)";
    }
}
