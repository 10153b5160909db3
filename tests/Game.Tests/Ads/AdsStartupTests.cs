/*
 * Follows the ads controller from its creation through the device check, consent and network start
 * to the first loads. The tests set region, stored consent, device profile or forced failures
 * before the controller is first read, because start-up acts on them in the next frames. They then
 * step the host and judge the outcome by controller flags, the consent module's state and the
 * order and number of log lines. Time scale matters throughout: an open consent form stops game
 * time, and the first loads are spaced in game time.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Ads;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Tests.Ads;

/// <summary>Start-up: the device check, consent, the network's start once, and the first loads.</summary>
public class AdsStartupTests
{
    /// <summary>
    /// Counts the logged messages that contain the text.
    /// </summary>
    private static int Lines(string text) => Debug.Count(text);

    [Fact]
    public void Consent_obtained_in_an_earlier_run_starts_the_network_before_the_update_answers_and_only_once()
    {
        using var f = new AdsFixture(ConsentRegion.ConsentRequired, stored: ConsentStatus.Obtained);
        var ads = f.Ads;
        f.Host.RunFrames(2);
        var lines = Debug.Messages().ToList();
        int initializing = lines.IndexOf("Google Mobile Ads Initializing.");
        // A missing line gives index -1. The first test rejects a missing start, and a missing
        // consent line fails the comparison, since no valid index is below -1.
        Assert.True(initializing >= 0 && initializing < lines.IndexOf("Google Mobile Ads gathering consent."), "the start did not come first");
        Assert.True(f.Until(() => Debug.Contains("Google Mobile Ads consent updated: Obtained")));
        f.StartUp();
        // The consent update has answered Obtained by now, so a count of one shows that this
        // second permission did not start the network again.
        Assert.Equal(1, Lines("Google Mobile Ads Initializing."));
        Assert.Equal(1, Lines("Google Mobile Ads initialization complete."));
        Assert.Null(ConsentFormView.Current);
        Assert.True(ads.AdAvailability());
    }

    [Fact]
    public void A_required_consent_stops_the_game_under_the_form_and_answering_starts_it_and_the_network()
    {
        using var f = new AdsFixture(ConsentRegion.ConsentRequired);
        var ads = f.Ads;
        Assert.True(f.Until(() => ConsentFormView.Current != null), "no consent form");
        Assert.Equal(0f, Time.timeScale);
        // The form is left unanswered for three seconds, to show that the network does not start
        // by itself in the meantime.
        f.Seconds(3f);
        Assert.False(ads.isAdmobInitialized);
        Assert.Equal(ConsentStatus.Required, ConsentModule.Status);
        Assert.True(ConsentFormView.Current!.ConsentButton.Click());
        Assert.True(f.Until(() => Time.timeScale == 1f));
        Assert.Equal(ConsentStatus.Obtained, ConsentModule.Status);
        Assert.True(ConsentModule.PersonalisedAds);
        f.StartUp();
        // StartUp has already succeeded, so an adapter that is not ready does not hold back the
        // network as a whole.
        Assert.True(Debug.Contains("Adapter LocalNetwork is Ready") && Debug.Contains("Adapter HouseMediation is NotReady"));
    }

    [Fact]
    public void Declining_still_lets_ads_be_requested_but_none_is_picked_for_the_player()
    {
        using var f = new AdsFixture(ConsentRegion.ConsentRequired);
        var ads = f.Ads;
        Assert.True(f.Until(() => ConsentFormView.Current != null));
        ConsentFormView.Current!.DoNotConsentButton.Click();
        // StartUp fails the test unless the formats load, so passing it proves that ads are still
        // requested after a refusal.
        f.StartUp();
        Assert.False(ConsentModule.PersonalisedAds);
        Assert.True(Debug.Contains("non-personalised"));
    }

    [Fact]
    public void The_completion_sets_the_time_scale_back_to_one_even_after_a_consent_error()
    {
        using var f = new AdsFixture(configure: () => ConsentSettings.UpdateError = "server down");
        // A value that is neither 0 nor 1 tells a real reset to one from a time scale left
        // untouched.
        Time.timeScale = 0.4f;
        var ads = f.Ads;
        Assert.True(f.Until(() => Debug.Contains("Failed to gather consent with error: server down", LogLevel.Error)));
        Assert.Equal(1f, Time.timeScale);
        // logged by the completion and by the error popup
        Assert.Equal(2, Debug.Count("server down", LogLevel.Error));
        // No consent was stored from an earlier run, so nothing else starts the network after the
        // error.
        Assert.False(ads.isAdmobInitialized);
    }

    [Fact]
    public void A_failed_start_keeps_ads_unavailable_and_the_later_consent_completion_tries_once_more()
    {
        // the stored consent starts the network at once; the consent answer comes after that start has failed
        using var f = new AdsFixture(ConsentRegion.ConsentRequired, stored: ConsentStatus.Obtained, configure: () => AdNetworkSettings.InitFails = true);
        var ads = f.Ads;
        f.Seconds(5f);
        var lines = Debug.Messages().ToList();
        Assert.Equal(["Google Mobile Ads Initializing.", "Google Mobile Ads initialization failed.", "Google Mobile Ads consent updated: Obtained",
            "Google Mobile Ads Initializing.", "Google Mobile Ads initialization failed."],
            lines.Where(l => l.StartsWith("Google Mobile Ads I", StringComparison.Ordinal) || l.StartsWith("Google Mobile Ads c", StringComparison.Ordinal)
                || l == "Google Mobile Ads initialization failed."));
        Assert.Null(AdsController._isInitialized);
        Assert.False(ads.isAdmobInitialized);
        Assert.False(ads.AdAvailability());
        ads.ShowInterstitial();
        // The refused call leaves no line about loading or showing an interstitial, so it stopped
        // at the availability check.
        Assert.False(Debug.Contains("interstitial ad"));
    }

    [Fact]
    public void The_first_loads_go_out_in_the_order_and_spacing_of_start_up_and_end_with_both_banners_hidden()
    {
        using var f = new AdsFixture();
        var ads = f.Ads;
        Assert.True(f.Until(() => ads.isAdmobInitialized));
        float started = Time.time;
        string[] lines = ["Creating banner view.", "Loading interstitial ad.", "Loading rewarded ad."];
        // Holds, for each text, how many of its log lines are already in seen. When the second
        // "Loading interstitial ad." appears, the count goes from 1 to 2 and one more entry is
        // added with its own time.
        var counts = new int[lines.Length];
        var seen = new List<(string line, float at)>();
        // 150 frames are 2.5 s, about twice the 1.2 s the sequence needs: 0.4 s to the first load,
        // then four gaps of 0.2 s.
        for (int frame = 0; frame < 150; frame++)
        {
            for (int i = 0; i < lines.Length; i++)
                for (int n = Debug.Count(lines[i]); counts[i] < n; counts[i]++) seen.Add((lines[i], Time.time - started));
            f.Host.Step();
        }
        // Two texts come twice because there are two banner wrappers and two interstitial
        // wrappers, which log the same words.
        Assert.Equal(["Creating banner view.", "Loading interstitial ad.", "Loading rewarded ad.", "Loading interstitial ad.", "Creating banner view."], seen.Select(s => s.line));
        // two waits of 0.2 s of game time, then one between each load; a wait may end up to a frame late
        Assert.InRange(seen[0].at, 0.39f, 0.45f);
        // A gap of 0.2 s is 12 frames. One late frame makes it about 0.217 s, still under the
        // upper bound.
        for (int i = 1; i < 5; i++) Assert.InRange(seen[i].at - seen[i - 1].at, 0.19f, 0.22f);
        f.StartUp();
        Assert.False(ads.IsBannerAdOpen());
        Assert.False(ads.IsNativeBannerOpen());
        Assert.Equal(1, AppStateNotifier.ListenerCount);
    }

    /// <summary>
    /// At level 27, 512 MB is below the 600 MB limit and excludes the phone, while level 28 with
    /// the same memory passes. The model list is matched with case, so "slow phone x" is let
    /// through. Test ads lift the exclusion altogether.
    /// </summary>
    public static TheoryData<int, int, string, string[], bool, bool> Devices => new()
    {
        // api level, memory MB, model, excluded models, test ads, excluded
        { 27, 512, "Any Phone", [], false, true },
        { 28, 512, "Any Phone", [], false, false },
        { 27, 2048, "Any Phone", [], false, false },
        { 27, 2048, "Slow Phone X", ["Slow Phone X"], false, true },
        { 27, 2048, "slow phone x", ["Slow Phone X"], false, false },
        { 27, 512, "Any Phone", [], true, false },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Only_devices_on_api_level_27_are_excluded_listed_models_and_those_under_600_MB(int api, int memory, string model, string[] list, bool testAds, bool excluded)
    {
        using var host = GameFixture.Start();
        DeviceProfile.StaticInts[(DeviceProfile.VersionClass, DeviceProfile.ApiLevelField)] = api;
        DeviceProfile.SystemMemoryMB = memory;
        DeviceProfile.Model = model;
        AdsFixture.Prepare(AdsFixture.Online);
        AdsController.Resource = AdsControllerResource.Create(new AdsControllerResource.Settings { TestAds = testAds, ExcludedModels = list });
        var ads = AdsController.Instance!;
        // Without test ads the controller must keep the configured id, so the test supplies a
        // recognisable one before start-up runs.
        if (!testAds) ads.openAdController!._adUnitId = "studio-app-open";
        host.RunFrames(2);
        Assert.Equal(excluded, ads.isDeviceExculde);
        // The level stays empty with test ads because that path does not record it, whereas the
        // model is filled in either way.
        Assert.Equal(testAds ? "" : api.ToString(System.Globalization.CultureInfo.InvariantCulture), ads._API_Level);
        Assert.Equal(model, ads._deviceModel);
        Assert.Equal(testAds ? AdsController.TestAppOpenId : "studio-app-open", ads.openAdController!._adUnitId);
        // Handles to platform classes have to be closed again, whichever way the device check
        // ends.
        Assert.Equal(0, PlatformClass.OpenHandles);
    }

    [Fact]
    public void A_platform_without_the_version_field_ends_the_start_there_and_leaves_ads_off_for_the_run()
    {
        using var host = GameFixture.Start();
        DeviceProfile.StaticInts.Clear();
        // The class still has a field, only not the one asked for, so it is the field lookup that
        // fails. Test ads are off below because the level is read only then.
        DeviceProfile.StaticInts[(DeviceProfile.VersionClass, "OTHER")] = 1;
        AdsFixture.Prepare(AdsFixture.Online);
        AdsController.Resource = AdsControllerResource.Create(new AdsControllerResource.Settings { TestAds = false });
        var ads = AdsController.Instance!;
        host.RunSeconds(2f);
        // The flag is true although no device rule matched: a start that breaks off here leaves
        // the device marked as excluded.
        Assert.True(ads.isDeviceExculde);
        Assert.False(Debug.Contains("Google Mobile Ads gathering consent."));
        Assert.Equal(0, PlatformClass.OpenHandles);
    }

    [Fact]
    public void The_settings_privacy_options_button_shows_the_form_again_and_the_new_answer_is_kept()
    {
        using var f = new AdsFixture(ConsentRegion.ConsentRequired, stored: ConsentStatus.Obtained);
        // Personalised ads are stored as on, so finding them off at the end can only come from the
        // answer given in this form.
        Engine.Storage.Prefs.SetInt(ConsentModule.PersonalisedKey, 1);
        f.StartUp();
        var settings = Game.UI.Screen.Mount(new Game.Menus.Settings.SettingsScreen(), null, shown: true);
        f.Host.Step();
        Assert.True(settings.Find<Engine.UI.Button>("PrivacyOptionsButton").Click());
        Assert.True(Debug.Contains("Showing privacy options form."));
        Assert.True(f.Until(() => ConsentFormView.Current != null), "no form");
        ConsentFormView.Current!.ManageButton.Click();
        // Only this switch is touched. Measurement must still be on after confirming, which shows
        // that the two choices are kept separately.
        ConsentFormView.Current.PersonalisedSwitch.Click();
        ConsentFormView.Current.ConfirmButton.Click();
        f.Host.RunFrames(2);
        Assert.Null(ConsentFormView.Current);
        Assert.False(ConsentModule.PersonalisedAds);
        Assert.True(ConsentModule.Measurement);
        Assert.Equal(ConsentStatus.Obtained, ConsentModule.Status);
    }
}
