using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

// What the checkpoints and the finish line ask of the level controller.
public partial class GameManager
{
    /// <summary>Seconds of game time the checkpoint burst stays on.</summary>
    public const float CheckPointBurstTime = 4f;

    /// <summary>Shows the checkpoint burst where it was last moved to.</summary>
    public void ONCPExplosion() => StartCoroutine(OnCheckPointRoutine());

    /// <summary>Burst on, 4 s of game time, burst off. A later burst does not extend an earlier one's timer.</summary>
    public IEnumerator OnCheckPointRoutine() => KeptSequence.Take(switches).For(CPExplosion, true, CheckPointBurstTime);

    /// <summary>Passes the checkpoint the arrow points at, as if it had been driven through; nothing when the arrow points elsewhere.</summary>
    public void SkipCheckPoint()
    {
        var target = arrowController?.target;
        if (target == null || !target.gameObject.IsAlive()) return;
        target.gameObject.GetComponent<OnCheckPoint>()?.SkipCheckPoint();
    }

    /// <summary>The drive is over: driving controls and arrow go away for the finish cinematic.</summary>
    public void LevelComplete()
    {
        drivePadCanvas?.SetActive(false);
        arrowOBJ?.SetActive(false);
    }
}
