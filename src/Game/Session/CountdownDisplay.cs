using System.Collections;
using System.Numerics;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Session;

/// <summary>The big 3, 2, 1 of the opening: one number per camera shot, each popping in as it appears.</summary>
public sealed class CountdownDisplay : Behaviour
{
    public Text? number;
    public string[] steps = ["3", "2", "1"];
    /// <summary>Seconds of game time per number (one opening shot).</summary>
    public float stepTime = OpeningSequences.ShotTime;

    protected override void OnEnable() => StartCoroutine(Count());

    private IEnumerator Count()
    {
        foreach (var step in steps)
        {
            if (number != null)
            {
                number.text = step;
                number.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
            }
            // shrink back to size over the first part of the step
            for (float t = 0; t < stepTime; t += Engine.Timing.Time.deltaTime)
            {
                if (number != null)
                {
                    float s = 1f + 0.6f * MathF.Max(0f, 1f - t / 0.35f);
                    number.transform.localScale = new Vector3(s, s, 1f);
                }
                yield return null;
            }
        }
    }
}
