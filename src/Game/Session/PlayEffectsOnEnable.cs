using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Game.Session;

/// <summary>
/// Replays every particle effect under its object whenever the object is switched on (bursts, confetti). The effects
/// start after this frame's movement, once every part under the object has woken.
/// </summary>
public sealed class PlayEffectsOnEnable : Behaviour
{
    private bool pending;
    private readonly List<ParticleSystem> effects = new(4);

    /// <summary>Times the effects were started (for tests).</summary>
    public int Plays { get; private set; }

    protected override void OnEnable() => pending = true;

    protected override void LateUpdate()
    {
        if (!pending) return;
        pending = false;
        Plays++;
        gameObject.GetComponentsInChildren(effects);
        foreach (var effect in effects) effect.Play();
    }
}
