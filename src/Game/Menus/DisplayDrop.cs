using System.Numerics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Menus;

/// <summary>
/// Lets a display model that was lifted to be shown fall back onto the turntable with a small bounce, so that
/// each car the player browses to drops into place.
/// </summary>
public sealed class DisplayDrop : Behaviour
{
    public float gravity = 22f;
    public float bounce = 0.3f;
    private float restY;
    private float speed;

    protected override void Awake() => restY = transform.localPosition.Y;

    protected override void Update()
    {
        var p = transform.localPosition;
        if (p.Y <= restY && speed == 0) return;
        float dt = Time.unscaledDeltaTime;
        speed -= gravity * dt;
        p.Y += speed * dt;
        if (p.Y <= restY)
        {
            p.Y = restY;
            speed = speed < -1.5f ? -speed * bounce : 0f;
        }
        transform.localPosition = p;
    }
}
