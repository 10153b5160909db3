/*
 * Checks where the graphics preset comes from and who is told when it changes. The settings are
 * static, and starting an engine resets them and reads the environment variable, so each test
 * starts its own host and sets the variable, if it needs it, before that. A valid value in the
 * variable outranks the stored preference passed to ApplyPreference; an invalid one is logged and
 * ignored.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Tests.Rendering;

public class RenderQualitySettingsTests
{
    [Theory]
    [InlineData(0, RenderQuality.Low, false)]
    [InlineData(1, RenderQuality.Medium, false)]
    [InlineData(2, RenderQuality.High, false)]
    [InlineData(3, RenderQuality.Medium, true)]
    [InlineData(-1, RenderQuality.Medium, true)]
    public void A_stored_preference_picks_its_preset_and_a_bad_one_is_logged_and_read_as_medium(int stored, RenderQuality expected, bool warned)
    {
        using var host = EngineFixture.Start();
        // Starts from a preset other than the expected one, so that an ApplyPreference that did
        // nothing would fail the test.
        RenderQualitySettings.Quality = RenderQuality.Low == expected ? RenderQuality.High : RenderQuality.Low;

        RenderQualitySettings.ApplyPreference(stored);

        Assert.Equal(expected, RenderQualitySettings.Quality);
        Assert.Equal(expected, RenderQualitySettings.Preset.Quality);
        Assert.Equal(warned, Debug.Contains("graphics quality", LogLevel.Warning));
    }

    /// <summary>
    /// The value is matched without regard to case or surrounding spaces, and a number is read like
    /// a stored preference, so "1" means Medium.
    /// </summary>
    [Theory]
    [InlineData("low", RenderQuality.Low)]
    [InlineData(" High ", RenderQuality.High)]
    [InlineData("1", RenderQuality.Medium)]
    public void The_environment_forces_a_preset_over_the_stored_preference_for_the_whole_run(string env, RenderQuality forced)
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block; otherwise later tests would start with this preset forced.
        var before = Environment.GetEnvironmentVariable(RenderQualitySettings.EnvironmentVariable);
        Environment.SetEnvironmentVariable(RenderQualitySettings.EnvironmentVariable, env);
        try
        {
            using var host = EngineFixture.Start();
            Assert.Equal(forced, RenderQualitySettings.Quality);
            // Asks for a preset that differs from the forced one: 2 (High) against a forced Low,
            // otherwise 0 (Low).
            RenderQualitySettings.ApplyPreference(forced == RenderQuality.Low ? 2 : 0);
            Assert.Equal(forced, RenderQualitySettings.Quality);
        }
        finally { Environment.SetEnvironmentVariable(RenderQualitySettings.EnvironmentVariable, before); }
    }

    [Fact]
    public void A_bad_environment_value_is_logged_and_leaves_the_stored_preference_in_charge()
    {
        var before = Environment.GetEnvironmentVariable(RenderQualitySettings.EnvironmentVariable);
        Environment.SetEnvironmentVariable(RenderQualitySettings.EnvironmentVariable, "ultra");
        try
        {
            using var host = EngineFixture.Start();
            Assert.True(Debug.Contains("STUNTDRIVE_QUALITY=ultra", LogLevel.Warning));
            Assert.Null(RenderQualitySettings.Override);
            RenderQualitySettings.ApplyPreference(0);
            Assert.Equal(RenderQuality.Low, RenderQualitySettings.Quality);
        }
        finally { Environment.SetEnvironmentVariable(RenderQualitySettings.EnvironmentVariable, before); }
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_a_new_engine_start_forgets_them_and_the_preset()
    {
        var heard = new List<RenderQuality>();
        using (var host = EngineFixture.Start())
        {
            RenderQualitySettings.Changed += heard.Add;
            RenderQualitySettings.Quality = RenderQuality.High;
            RenderQualitySettings.Quality = RenderQuality.High;
            RenderQualitySettings.Quality = RenderQuality.Low;
        }
        // Three assignments leave two entries, because setting High a second time changes nothing
        // and raises no event.
        Assert.Equal([RenderQuality.High, RenderQuality.Low], heard);

        using var again = EngineFixture.Start();
        Assert.Equal(RenderQuality.Medium, RenderQualitySettings.Quality);
        RenderQualitySettings.Quality = RenderQuality.High;
        // Still the two entries from the first run: the change to High just above did not reach
        // the old listener.
        Assert.Equal(2, heard.Count);
    }
}
