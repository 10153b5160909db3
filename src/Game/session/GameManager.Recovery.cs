using System.Collections;
using System.Numerics;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;

namespace StuntDrive.Game.session;

// The reset control (a car on its roof or stuck in a corner is set upright, a little higher and a little aside) and
// the boundary walls' turn towards the finish.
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

    /// <summary>
    /// A boundary wall was hit: outside free roam the car is turned to face the finish point, so that it sets off
    /// the right way again. The wall itself pushes the car back.
    /// </summary>
    public void OnRaceBoundaryWall()
    {
        if (currentMode == 2 || player == null || currentFinishPoint == null) return;
        player.transform.LookAt(currentFinishPoint.position, Vector3.UnitY);
    }

    /// <summary>Switches <paramref name="obj"/> off for <paramref name="duration"/> seconds of game time.</summary>
    public void DisableTemporarily(GameObject obj, float duration) => StartCoroutine(DisableObjectTemporarily(obj, duration));

    /// <summary>Runs on the session, so it finishes even while the object it switched off is inactive.</summary>
    public IEnumerator DisableObjectTemporarily(GameObject obj, float duration)
    {
        obj.SetActive(false);
        yield return new WaitForSeconds(duration);
        if (obj.IsAlive()) obj.SetActive(true);
    }
}
