using System.Numerics;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>Sits at a fixed world offset from its target and looks at it; without a target it follows the player's car.</summary>
public sealed class SimpleFollowCamera : Behaviour
{
    public Transform? target;
    /// <summary>Offset from the target in world axes (it does not turn with the target).</summary>
    public Vector3 offset = new(0, 4, -8);

    protected override void OnEnable()
    {
        if (target == null && GameManager.Instance?.player is { } player) target = player.transform;
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.gameObject.IsAlive()) return;
        transform.position = target.position + offset;
        transform.LookAt(target.position);
    }
}
