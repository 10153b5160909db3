using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Session;

/// <summary>
/// One checkpoint of a level's chain. Driving through it counts it, points the arrow at the next object of the chain,
/// shows the burst here and switches the next object on; then it switches itself off for good.
/// </summary>
public sealed class OnCheckPoint : Behaviour
{
    /// <summary>The next object of the chain: the following checkpoint, or what the last one leads to (the finish line).</summary>
    public GameObject? activeNext;

    /// <summary>Actions of this checkpoint set up with the level; they run when it is passed and has a next object.</summary>
    public UiEvent collisionEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActiveAndEnabled || !PlayerTag.IsPlayer(other)) return;
        CheckPointAction();
    }

    /// <summary>Passes this checkpoint: count, arrow, burst, chime, next object on, actions, this one off.</summary>
    public void CheckPointAction()
    {
        var gm = GameManager.Instance;
        if (gm == null)
        {
            Debug.LogError($"Checkpoint '{name}' passed without a level controller in the scene");
            return;
        }
        gm.currentCheckPoint += 1;
        gm.lastCheckpointPassed = transform;
        gm.RaiseCheckpointPassed();

        if (activeNext != null) gm.SetArrowTarget(activeNext.transform);
        else
        {
            // a chain that ends here: the finish is the only place left to go
            Debug.LogWarning($"Checkpoint '{name}' has no next object; the arrow points at the finish");
            if (gm.currentFinishPoint != null) gm.SetArrowTarget(gm.currentFinishPoint);
        }

        // the burst stands at this checkpoint, facing the way through it
        if (gm.CPExplosion != null) gm.CPExplosion.transform.SetPositionAndRotation(transform.position, transform.rotation);
        gm.ONCPExplosion();

        GameplayServices.PlaySfx("Checkpoint");

        if (activeNext != null)
        {
            activeNext.SetActive(true);
            collisionEvent.Invoke();
        }
        gameObject.SetActive(false);
    }

    /// <summary>Passes this checkpoint without driving through it, when the chain goes on from here.</summary>
    public void SkipCheckPoint()
    {
        if (activeNext != null) CheckPointAction();
    }
}
