using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Session;

/// <summary>Glides its object towards a target, covering a share of the remaining way each frame; the rotation is left alone.</summary>
public sealed class Moving : Behaviour
{
    public Transform? targetTransform;
    /// <summary>Share of the remaining distance per second (capped at all of it in one frame).</summary>
    public float lerpSpeed = 1f;

    protected override void LateUpdate()
    {
        if (targetTransform == null) return;
        float k = MathF.Min(1f, lerpSpeed * Time.deltaTime);
        transform.position = Vector3.Lerp(transform.position, targetTransform.position, k);
    }
}
