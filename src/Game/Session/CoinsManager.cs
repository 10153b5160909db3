using StuntDrive.Engine.Core;
using StuntDrive.Packages.Tweening;

namespace StuntDrive.Game.Session;

/// <summary>A coin display with an animation that scene bindings replay from the start.</summary>
public sealed class CoinsManager : Behaviour
{
    public int _coinsValue;

    public void TriggerAction()
    {
        var tween = GetComponent<TweenAnimation>();
        if (tween == null) return;
        tween.Rewind();
        tween.Play();
    }
}
