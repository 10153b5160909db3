using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Audio;

/// <summary>
/// Sets the sound bank's synthesis going on the frame after the first: making the sounds takes every core for a
/// while, and the window shows the splash first. A sound played before then starts the synthesis itself and waits.
/// </summary>
public sealed class SynthesisStarter : Behaviour
{
    public SoundBank? bank;

    protected override void Start() => StartCoroutine(AfterFirstFrame());

    private IEnumerator AfterFirstFrame()
    {
        yield return null;   // the next frame
        bank?.StartSynthesis();
    }
}
