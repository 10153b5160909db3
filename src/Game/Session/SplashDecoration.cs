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
        foreach (var effect in gameObject.GetComponentsInChildren<ParticleSystem>()) effect.Play();
        Invoke(() => gameObject.SetActive(false), duration);
    }
}
