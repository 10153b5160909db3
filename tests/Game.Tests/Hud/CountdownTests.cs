/*
 * Plays a level's opening in the headless host, notes each change of the countdown's number until
 * the countdown goes inactive, then checks the order and that the opening has finished.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Hud.Countdown;
using StuntDrive.Game.Session;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Hud;

/// <summary>The countdown over a level's opening shots: 3, 2, 1, one number a shot, and gone once the car is the player's.</summary>
public class CountdownTests
{
    [Fact]
    public void The_opening_counts_down_one_number_a_shot_and_takes_the_countdown_away_with_it()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        // The search includes inactive objects because the countdown need not be showing yet.
        var countdown = f.Manager.openingSequenceHolder!.GetComponentInChildren<CountdownScreen>(includeInactive: true)!;
        Assert.True(f.Host.RunUntil(() => countdown.gameObject.activeInHierarchy, 60), "the countdown shows with the opening");

        var seen = new List<string>();
        f.Host.RunUntil(() =>
        {
            if (!countdown.gameObject.activeInHierarchy) return true;
            var number = countdown.Number.Text.text;
            // Only a change is noted: frames showing 3, 3, 2, 2, 1 give 3, 2, 1, while a number
            // that came back would be added again and fail the check.
            if (seen.LastOrDefault() != number) seen.Add(number);
            return false;
        }, 60 * 10);
        Assert.Equal(["3", "2", "1"], seen);
        Assert.True(f.Manager.openingSequenceHolder.GetComponent<OpeningSequences>()!.Finished, "the car is released as the countdown goes");
    }
}
