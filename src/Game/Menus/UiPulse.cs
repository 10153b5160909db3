using System.Numerics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Menus;

/// <summary>Gently grows and shrinks its object to draw the eye (the first-start hint, the claimable day).</summary>
public sealed class UiPulse : Behaviour
{
    public float amount = 0.06f;
    public float speed = 3f;

    protected override void Update()
    {
        float s = 1f + MathF.Sin(Time.unscaledTime * speed) * amount;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
