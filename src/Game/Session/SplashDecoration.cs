using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Game.Session;

/// <summary>
/// The big splash shown now and then when the car drives into water: it appears where the car is, plays once and
/// switches itself off again, so that the next splash can be shown.
/// </summary>
public sealed class SplashDecoration : Behaviour
{
    public float duration = 1.5f;

    /// <summary>Times it has been shown (for tests).</summary>
    public int Shows { get; private set; }

    protected override void OnEnable()
    {
        Shows++;
        var player = GameManager.Instance?.player;
        if (player != null) transform.position = player.transform.position;
        gameObject.GetComponentsInChildren(effects);
        foreach (var effect in effects) effect.Play();
        // on for now, off after the splash: a kept sequence, so a splash mid-drive makes nothing
        StartCoroutine(KeptSequence.Take(hides).For(gameObject, true, duration));
    }

    private readonly List<ParticleSystem> effects = new(8);
    private readonly List<TimedSwitch> hides = KeptSequence.Keep<TimedSwitch>(1);
}
