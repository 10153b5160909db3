using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Game.session;

/// <summary>Replays every particle effect under its object whenever the object is switched on (bursts, confetti).</summary>
public sealed class PlayEffectsOnEnable : Behaviour
{
    protected override void OnEnable()
    {
        foreach (var effect in gameObject.GetComponentsInChildren<ParticleSystem>()) effect.Play();
    }
}
