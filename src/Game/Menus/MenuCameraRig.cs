/*
 * Start snaps to the wide view; LateUpdate then eases position and look-at point by the same share
 * towards the close or wide pair.
 */
using System.Numerics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Menus;

/// <summary>Glides the menu camera closer to the turntable while the vehicle select is open, and back out after.</summary>
public sealed class MenuCameraRig : Behaviour
{
    public GameObject? closeUpPanel;
    public Vector3 widePosition, wideTarget, closePosition, closeTarget;
    public float speed = 3f;
    private Vector3 target;

    protected override void Start()
    {
        transform.position = widePosition;
        target = wideTarget;
        transform.LookAt(target);
    }

    protected override void LateUpdate()
    {
        bool close = closeUpPanel.IsAlive() && closeUpPanel!.activeInHierarchy;
        // At speed 3 a 1/60 s frame covers 1 - e^-0.05, about 4.9% of the remaining way, so the
        // pace hardly depends on frame rate.
        float k = 1f - MathF.Exp(-speed * Time.unscaledDeltaTime);
        transform.position = Vector3.Lerp(transform.position, close ? closePosition : widePosition, k);
        target = Vector3.Lerp(target, close ? closeTarget : wideTarget, k);
        transform.LookAt(target);
    }
}
