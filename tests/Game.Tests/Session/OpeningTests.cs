/*
 * Checks the run of opening shots that comes before the player gets the car. One test steps the
 * scene frame by frame while the shots play, recording which is live, then compares that record
 * with the list the sequence picked and checks that HUD, car controller and guidance arrow have
 * switched over. The others vary one input: the first-start value, the random seed, or how many
 * shots the level offers.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Vehicles;
using StuntDrive.Game.Hud;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Session;

public class OpeningTests
{
    [Fact]
    public void Three_different_shots_one_after_another_for_four_point_two_seconds_then_the_car_is_handed_over()
    {
        using var host = Start(firstStart: 1);
        var opening = Manager.openingSequenceHolder!.GetComponent<OpeningSequences>()!;
        Assert.Equal(3, opening.Picked.Count);
        Assert.Equal(3, opening.Picked.Distinct().Count());
        Assert.True(opening.allSequences.Length > 3, "the level offers more shots than it shows");

        var shown = new List<GameObject>();
        float start = Time.time;   // the opening began on the first frame
        Assert.False(Ui.uiPanel!.activeSelf);
        Assert.False(Manager.player!.GetComponent<CarController>()!.enabled);
        // The renderers are collected once, inactive ones included, so the same set can be checked
        // as off now and on again after the handover.
        var arrowLooks = Manager.arrowOBJ!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(arrowLooks);
        Assert.All(arrowLooks, look => Assert.False(look.enabled, "the guidance arrow stays out of the opening's shots"));
        while (!opening.Finished)
        {
            var live = opening.allSequences.Where(s => s.activeInHierarchy).ToList();
            Assert.True(live.Count <= 1, "one shot at a time");
            // A shot is added when it differs from the last one recorded, so one that stays live
            // for many frames counts once and a frame with no live shot adds nothing. The list
            // then holds the order of play for the comparison with Picked.
            if (live.Count == 1 && (shown.Count == 0 || shown[^1] != live[0])) shown.Add(live[0]);
            if (live.Count == 1) Assert.Same(live[0].GetComponent<Camera>(), Camera.main);
            // This also ends the loop if Finished never turns true. The limit lies above the 4.26
            // s that the exact check below allows.
            Assert.True(Time.time - start < 4.5f, "the opening runs too long");
            host.Step();
        }
        // each of the three waits ends on the first frame at or after its time
        Assert.InRange(Time.time - start, 4.2f, 4.2f + 3.5f / 60f);
        Assert.Equal(opening.Picked, shown);
        Assert.False(Manager.openingSequenceHolder.activeSelf);
        Assert.True(Ui.uiPanel.activeSelf);
        Assert.All(arrowLooks, look => Assert.True(look.enabled, "the guidance arrow is back when the car is handed over"));
        Assert.True(Manager.player.GetComponent<CarController>()!.enabled);
        Assert.Equal(0.01f, Body.drag);
        Assert.True(Manager.objectivePanel!.activeSelf);
    }

    [Fact]
    public void A_first_start_gets_no_objective_panel_after_the_opening()
    {
        using var host = Start(firstStart: 0);
        SkipOpening(host);
        // Thirty frames are watched, not one, so a panel that opened a little after the handover
        // would fail too.
        for (int i = 0; i < 30; i++)
        {
            Assert.False(Manager.objectivePanel!.activeSelf);
            host.Step();
        }
    }

    [Fact]
    public void Different_runs_draw_different_shots_from_the_same_list()
    {
        var draws = new HashSet<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var host = Start(seed: seed);
            var opening = Manager.openingSequenceHolder!.GetComponent<OpeningSequences>()!;
            // The names are joined in order, so the same three shots in another order count as
            // another draw.
            draws.Add(string.Join(",", opening.Picked.Select(s => s.name)));
        }
        Assert.True(draws.Count > 1, "every run drew the same three shots in the same order");
    }
}

public class OpeningWithTooFewShotsTests
{
    [Fact]
    public void A_level_with_only_two_shots_logs_it_and_still_hands_the_car_over_after_the_opening()
    {
        var catalog = TestCatalog();
        using var f = GameplayFixture.Load(0, 0, levels: catalog);
        var gm = GameManager.Instance!;
        var shots = gm.Mode0Levels[0]!.GetComponent<LevelShots>()!;
        // The list is cut between loading the scene and running the opening, so that the opening
        // has two shots to draw from.
        shots.openingShots = shots.openingShots.Take(2).ToArray();
        f.PastOpening();
        Assert.True(Engine.Diagnostics.Debug.Contains("needs 3"));
        Assert.True(gm.player!.GetComponent<CarController>()!.enabled);
        Assert.True(InGameUIManager.Instance!.uiPanel!.activeSelf);
    }
}
