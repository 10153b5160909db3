/*
 * Checks how the text of ad settings is parsed and what applying it does to AdNetworkSettings and
 * ConsentSettings. Parsing answers with either settings or an error message. Apply then writes
 * static state, with some choices depending on whether the run is unattended, and the tests that
 * call it hold a GameFixture meanwhile.
 */
using StuntDrive.Game.Ads;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Tests.Ads;

/// <summary>The command line's ad network settings: what they set, what they refuse, and the defaults of each kind of run.</summary>
public class AdRunSettingsTests
{
    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a check for below
    /// 0 or above 1 alone would let it through. init-fails=1 is refused because init-fails is a
    /// bare word without a value.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "fill: a share from 0 to 1")]
    [InlineData("fill=-0.1", "fill: a share from 0 to 1")]
    [InlineData("fill=NaN", "fill: a share from 0 to 1")]
    [InlineData("load-errors=", "load-errors: a share from 0 to 1")]
    [InlineData("latency=61", "latency: seconds from 0 to 60")]
    [InlineData("init-fails=1", "no ads setting 'init-fails=1'")]
    [InlineData("colour=red", "no ads setting 'colour=red'")]
    public void A_bad_setting_is_named_in_the_error(string text, string error)
    {
        var (settings, message) = AdRunSettings.Parse(text);
        Assert.Null(settings);
        Assert.StartsWith(error, message);
    }

    [Fact]
    public void The_command_line_sets_the_network_and_the_consent_module_up()
    {
        using var host = GameFixture.Start();
        var (options, error) = CommandLine.Parse(["--headless", "--ads", "fill=0.25,load-errors=0.5,open-failures=0.75,latency=2,jitter=1.5,init-fails,consent-update-fails", "--consent-region", "eea"]);
        Assert.True(options != null, error);
        options!.Ads.Apply(unattended: true);
        Assert.Equal((0.25f, 0.5f, 0.75f, 2f, 1.5f, true), (AdNetworkSettings.FillRate, AdNetworkSettings.LoadErrorRate, AdNetworkSettings.OpenFailRate,
            AdNetworkSettings.LoadLatency, AdNetworkSettings.LoadLatencyJitter, AdNetworkSettings.InitFails));
        // consent-update-fails sets only the update error; the form error stays null.
        Assert.NotNull(ConsentSettings.UpdateError);
        Assert.Null(ConsentSettings.FormError);
        // The region given on the command line wins over the unattended default, which would be
        // NoConsentNeeded.
        Assert.Equal(ConsentRegion.ConsentRequired, ConsentSettings.Region);
        Assert.True(ConsentSettings.AutoAnswer && AdNetworkSettings.AutoDismiss);
    }

    [Theory]
    [InlineData(true, ConsentRegion.NoConsentNeeded)]     // nobody to answer a form
    [InlineData(false, ConsentRegion.ConsentRequired)]    // a player in the window, or the autopilot
    public void Without_settings_an_unattended_run_needs_no_consent_and_closes_its_ads_itself(bool unattended, ConsentRegion region)
    {
        using var host = GameFixture.Start();
        new AdRunSettings().Apply(unattended);
        Assert.Equal(region, ConsentSettings.Region);
        Assert.Equal(unattended, AdNetworkSettings.AutoDismiss);
        Assert.Equal(unattended, ConsentSettings.AutoAnswer);
        // The fill rate defaults to 1 in both kinds of run.
        Assert.Equal(1f, AdNetworkSettings.FillRate);
    }

    [Fact]
    public void A_bad_consent_region_is_refused_by_the_command_line()
    {
        var (options, error) = CommandLine.Parse(["--consent-region", "mars"]);
        Assert.Null(options);
        Assert.Contains("--consent-region", error);
    }
}
