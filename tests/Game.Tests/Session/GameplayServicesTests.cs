/*
 * Sends three times KeptTrail events and checks that the trail stays bounded and keeps its newest
 * end.
 */
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

public class GameplayServicesTests
{
    [Fact]
    public void A_long_run_keeps_only_the_newest_part_of_the_trail()
    {
        using var host = GameFixture.Start();
        int calls = GameplayServices.KeptTrail * 3;
        for (int i = 0; i < calls; i++) GameplayServices.SendEvent("e" + i);
        Assert.InRange(GameplayServices.Trail.Count, GameplayServices.KeptTrail / 2, GameplayServices.KeptTrail);
        Assert.Equal("event:e" + (calls - 1), GameplayServices.Trail[^1]);
        // Count entries ending at number calls - 1 must begin at calls - Count.
        Assert.Equal("event:e" + (calls - GameplayServices.Trail.Count), GameplayServices.Trail[0]);
    }
}
