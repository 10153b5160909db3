namespace StuntDrive.Tests.Physics;

/// <summary>
/// The same drive gives the same path in every process: the car's contacts are solved in an order that does not
/// hang on anything a process picks for itself (hash seeds, memory addresses), so a course plays out alike each time.
/// </summary>
public class RepeatabilityTests
{
    private static string[] Replay()
    {
        using var p = HelperProcess.Start("StuntDrive.PhysicsReplay.dll");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill();
            Assert.Fail("the replay did not finish");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"the replay failed: {errors.Result}");
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [Fact]
    public void A_car_scraping_a_bank_and_knocking_crates_over_follows_the_same_path_bit_for_bit_in_three_processes()
    {
        var runs = new[] { Replay(), Replay(), Replay() };
        // the drive must really lean on the solver: the car's body meets the bank and the crates
        int contacts = int.Parse(runs[0].Single(l => l.StartsWith("contacts ", StringComparison.Ordinal))["contacts ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(contacts >= 3, $"the car touched only {contacts} things: the replay no longer tests contacts");
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(runs[0], runs[2]);
    }
}
