using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Ads;

/// <summary>Makes sure the ads controller exists as soon as its scene is made (the splash carries one).</summary>
public sealed class InitializeAds : Behaviour
{
    protected override void Awake() => AdsController.Instance?.Initialize();
}
