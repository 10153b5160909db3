using System.Collections;
using System.Numerics;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Mathematics;

namespace StuntDrive.Game.Session;

// The reset control (a car on its roof or stuck in a corner is set upright, a little higher and a little aside), the
// way back to the road (the car put back at the last checkpoint passed, facing the next) and the boundary walls' turn
// towards the finish.
public sealed partial class GameManager
{
    /// <summary>How long the reset button stays away after a reset.</summary>
    public const float ResetCooldown = 3f;

    /// <summary>Sets the car upright with its heading kept, 3 units higher and 0 to 4 units aside along x and z.</summary>
    public void ResetPosition()
    {
        if (player == null) return;
        int dx = GameRandom.Range(0, 5);
        int dz = GameRandom.Range(0, 5);
        if (playerRB != null) playerRB.isKinematic = true;
        var t = player.transform;
        t.rotation = EulerAngles.ToQuaternion(0f, t.eulerAngles.Y, 0f);
        t.position += new Vector3(dx, 3f, dz);
        if (playerRB != null) playerRB.isKinematic = false;
        if (resetButton != null) DisableTemporarily(resetButton, ResetCooldown);
    }

    /// <summary>How long the reset key is held for the car to go back to the road.</summary>
    public const float BackToRoadHold = 1f;
    /// <summary>How high over a checkpoint's ground point the car is put down, so that it settles onto its wheels.</summary>
    public const float BackToRoadLift = 0.6f;

    /// <summary>The checkpoint passed last (null before the first): where the car goes back to the road.</summary>
    public Transform? lastCheckpointPassed;

    /// <summary>
    /// Puts the car back on the road: at the last checkpoint passed (the spawn before the first, the start in free
    /// roam), upright, facing the next target the arrow shows, and at rest.
    /// </summary>
    public void BackToRoad()
    {
        if (player == null || isCleared) return;
        Vector3 at;
        Quaternion facing;
        if (currentMode == 2 || activeLevel == null)
        {
            at = FreeRoamStart;
            facing = Quaternion.Identity;
        }
        else
        {
            var from = lastCheckpointPassed ?? activeLevel.transform.GetChild(0);
            // the spawn already stands clear of the ground; a checkpoint's point is on it
            at = from.position + (lastCheckpointPassed != null ? new Vector3(0f, BackToRoadLift, 0f) : Vector3.Zero);
            facing = EulerAngles.ToQuaternion(0f, from.eulerAngles.Y, 0f);
            var next = arrowController?.target;
            if (next != null && next.gameObject.IsAlive())
            {
                var flat = new Vector3(next.position.X - at.X, 0f, next.position.Z - at.Z);
                if (flat.LengthSquared() > 1e-4f) facing = EulerAngles.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            }
        }
        Debug.Log($"Back to the road at {(lastCheckpointPassed != null ? lastCheckpointPassed.gameObject.name : currentMode == 2 ? "the free roam start" : "the spawn")}");
        if (playerRB != null)
        {
            playerRB.isKinematic = true;
            playerRB.position = at;
            playerRB.rotation = facing;
        }
        player.transform.SetPositionAndRotation(at, facing);
        if (playerRB != null)
        {
            playerRB.isKinematic = false;
            playerRB.velocity = Vector3.Zero;
            playerRB.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>How far from the wall, in degrees, a car turned along it is left heading, so that it drives off the wall.</summary>
    public const float WallLeaveAngle = 10f;
    /// <summary>The gap left between the wall and a car turned beside it.</summary>
    public const float WallClearance = 0.05f;
    /// <summary>Speed along the wall (m/s) below which a car hit it head-on rather than sliding along it.</summary>
    public const float WallSlideSpeed = 1f;

    /// <summary>
    /// A boundary wall was hit: outside free roam the car is turned to face the finish point, so that it sets off the
    /// right way again. The wall itself pushes the car back.
    /// </summary>
    public void OnRaceBoundaryWall() => TurnToFinish(null, Vector3.Zero);

    /// <summary>
    /// A boundary wall was hit at <paramref name="wallPoint"/>, its face looking along <paramref name="awayFromWall"/>.
    /// The car is turned to the finish as above, but never back into the wall: with the finish beyond the wall it is
    /// turned along the wall, a little away from it. It is set clear of the wall in its new pose and loses
    /// the spin of the hit and its speed into the wall, so that the throttle drives it off the wall instead of pressing
    /// it back in.
    /// </summary>
    public void OnRaceBoundaryWall(Vector3 awayFromWall, Vector3 wallPoint) => TurnToFinish(awayFromWall, wallPoint);

    private void TurnToFinish(Vector3? awayFromWall, Vector3 wallPoint)
    {
        if (currentMode == 2 || player == null || currentFinishPoint == null) return;
        var car = player.transform;
        // turned about its own up, so that a car on a banked or sloping road keeps its wheels on it
        var up = Vector3.Dot(car.up, Vector3.UnitY) > 0.3f ? car.up : Vector3.UnitY;
        var heading = Across(currentFinishPoint.position - car.position, up);
        if (heading.LengthSquared() < 1e-8f) return;
        heading = Vector3.Normalize(heading);

        // a wall hit on its top or underside is no wall to drive away from
        var away = awayFromWall is { } n ? Across(n, up) : Vector3.Zero;
        bool beside = away.LengthSquared() > 0.5f;
        if (beside)
        {
            away = Vector3.Normalize(away);
            float leave = MathF.Sin(WallLeaveAngle * EulerAngles.Deg2Rad);
            if (Vector3.Dot(heading, away) < leave) heading = AlongWall(heading, away, up, car);
        }
        var turned = EulerAngles.LookRotation(heading, up);
        car.rotation = turned;
        if (playerRB == null) return;
        playerRB.angularVelocity = Vector3.Zero;
        if (!beside) return;

        // what is left of its speed into the wall belonged to the pose it hit in; the wall's push sends it off
        float into = Vector3.Dot(playerRB.velocity, away);
        if (into < 0f) playerRB.velocity -= away * into;
        // set the body clear of the wall face: how far it reaches towards the wall in its new pose
        float reach = playerRB.Reach(Vector3.Transform(-away, Quaternion.Inverse(turned)));
        float gap = Vector3.Dot(car.position - wallPoint, away) - reach;
        if (gap < WallClearance) car.position += away * (WallClearance - gap);
    }

    /// <summary>
    /// A heading along the wall, leaving it at <see cref="WallLeaveAngle"/>: the way the car was sliding along it, so that
    /// a car that ran wide in a bend goes on round it; from a hit head-on, towards the finish's side (or the car's).
    /// </summary>
    private Vector3 AlongWall(Vector3 toFinish, Vector3 away, Vector3 up, Transform car)
    {
        var along = Vector3.Cross(up, away);
        float side = playerRB != null ? Vector3.Dot(playerRB.velocity, along) : 0f;
        if (MathF.Abs(side) < WallSlideSpeed) side = Vector3.Dot(toFinish, along);
        if (MathF.Abs(side) < 1e-3f) side = Vector3.Dot(car.forward, along);
        if (side < 0f) along = -along;
        float angle = WallLeaveAngle * EulerAngles.Deg2Rad;
        return Vector3.Normalize(along * MathF.Cos(angle) + away * MathF.Sin(angle));
    }

    /// <summary>The part of <paramref name="v"/> across <paramref name="up"/>.</summary>
    private static Vector3 Across(Vector3 v, Vector3 up) => v - up * Vector3.Dot(v, up);

    /// <summary>Switches <paramref name="obj"/> off for <paramref name="duration"/> seconds of game time.</summary>
    public void DisableTemporarily(GameObject obj, float duration) => StartCoroutine(DisableObjectTemporarily(obj, duration));

    /// <summary>Runs on the session, so it finishes even while the object it switched off is inactive.</summary>
    public IEnumerator DisableObjectTemporarily(GameObject obj, float duration) => KeptSequence.Take(switches).For(obj, false, duration);
}
