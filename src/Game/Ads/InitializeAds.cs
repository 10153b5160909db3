using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Ads;

/// <summary>
/// Makes sure the ads controller exists from the frame after its scene first shows (the splash carries one): making it builds every ad
/// panel, which the first frame does not wait for. Anything that asks for the controller sooner makes it then.
/// </summary>
public sealed class InitializeAds : Behaviour
{
    protected override void Start() => StartCoroutine(AfterFirstFrame());

    private IEnumerator AfterFirstFrame()
    {
        yield return null;   // the next frame
        AdsController.Instance?.Initialize();
    }
}
