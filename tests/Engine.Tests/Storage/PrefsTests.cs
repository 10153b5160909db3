/*
 * Tests the static preference calls on a running headless host. One test has a component read a
 * key from its Update over many frames and counts the warnings logged; the other walks one key
 * through absent, float and deleted. Each disposes the host it started.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Tests.Storage;

public class PrefsTests
{
    private sealed class CoinLabel : Behaviour
    {
        public int every = 1;
        public string? shown;
        protected override void Update()
        {
            if (Time.frameCount % every == 0) shown = Prefs.GetInt("Coins").ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_key_polled_every_frame_gets_one_warning(int every, bool warns)
    {
        using var host = EngineFixture.Start();
        new GameObject("label").AddComponent(new CoinLabel { every = every });
        // Three times the threshold leaves room for a repeat: a read on each frame must still log
        // once, while a read on every second frame breaks the run of frames and logs nothing.
        host.RunFrames(Prefs.PollingWarningFrames * 3);
        Assert.Equal(warns ? 1 : 0, Debug.Count("Preferences key 'Coins' was used on", LogLevel.Warning));
    }

    [Fact]
    public void Reads_use_the_callers_default_only_for_absent_or_other_typed_keys()
    {
        using var host = EngineFixture.Start();
        Assert.Equal(0.7f, Prefs.GetFloat("SfxVolume", 0.7f));
        Prefs.SetFloat("SfxVolume", 0.25f);
        Assert.Equal(0.25f, Prefs.GetFloat("SfxVolume", 0.7f));
        Assert.Equal(9, Prefs.GetInt("SfxVolume", 9));
        Assert.Equal("x", Prefs.GetString("SfxVolume", "x"));
        Assert.True(Prefs.HasKey("SfxVolume"));
        Prefs.DeleteKey("SfxVolume");
        Assert.False(Prefs.HasKey("SfxVolume"));
    }
}
