using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// The local consent module: it keeps the player's consent status (0 unknown, 1 not required, 2 required, 3 obtained)
/// and choice across runs in the preferences store, learns from an update whether the player's region asks for consent
/// (<see cref="ConsentSettings.Region"/>), and shows its own form where the player consents, declines or picks what
/// ads may do. Answers come later, on the main thread, like the ad network's.
/// </summary>
public static class ConsentModule
{
    /// <summary>Store keys of the module's own, apart from the game's.</summary>
    public const string StatusKey = "adnetwork.consent.status";
    public const string PersonalisedKey = "adnetwork.consent.personalised";
    public const string MeasurementKey = "adnetwork.consent.measurement";

    /// <summary>The status as last learned; <see cref="ConsentStatus.Unknown"/> before the first update of the first run.</summary>
    public static ConsentStatus Status
    {
        get
        {
            int v = Prefs.GetInt(StatusKey, 0);
            return v is >= 0 and <= 3 ? (ConsentStatus)v : ConsentStatus.Unknown;
        }
        private set => Prefs.SetInt(StatusKey, (int)value);
    }

    /// <summary>Whether the player allowed ads picked for them (a player who declined gets ads that are not).</summary>
    public static bool PersonalisedAds => Status == ConsentStatus.NotRequired || Prefs.GetInt(PersonalisedKey, 0) == 1;

    /// <summary>Whether the player allowed the ads' performance to be measured.</summary>
    public static bool Measurement => Status == ConsentStatus.NotRequired || Prefs.GetInt(MeasurementKey, 0) == 1;

    /// <summary>
    /// Learns whether consent is needed where the player is. After the load latency <paramref name="done"/> gets null,
    /// with <see cref="Status"/> updated, or the error that stopped the update (set to fail, network unreachable).
    /// </summary>
    public static void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        AdEventQueue.Post(AdNetworkSettings.Latency(), () =>
        {
            if (ConsentSettings.UpdateError is { } message) { done(new ConsentError(message)); return; }
            if (!AdNetwork.Reachable) { done(new ConsentError("Consent information could not be updated: network unreachable")); return; }
            bool required = ConsentSettings.Region == ConsentRegion.ConsentRequired;
            // the test region applies to the listed test devices; a desktop is a simulator
            if (request.DebugGeography != 0 && request.TestDeviceIds.Contains(ConsentRequest.Simulator)) required = request.DebugGeography == 1;
            var before = Status;
            Status = !required ? ConsentStatus.NotRequired : before == ConsentStatus.Obtained ? ConsentStatus.Obtained : ConsentStatus.Required;
            done(null);
        });
    }

    /// <summary>
    /// Shows the consent form when the status says consent is required and not yet given; otherwise answers at once.
    /// <paramref name="done"/> runs once the player has answered (or with the error when the form could not load).
    /// </summary>
    public static void LoadAndShowFormIfRequired(Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Status != ConsentStatus.Required)
        {
            AdEventQueue.Post(0f, () => done(null));
            return;
        }
        ShowForm(done);
    }

    /// <summary>Shows the form again so that the player can change an earlier answer.</summary>
    public static void ShowPrivacyOptionsForm(Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        ShowForm(done);
    }

    /// <summary>Forgets the stored status and choice: the next run asks again.</summary>
    public static void Reset()
    {
        Prefs.DeleteKey(StatusKey);
        Prefs.DeleteKey(PersonalisedKey);
        Prefs.DeleteKey(MeasurementKey);
        Debug.Log("Consent module: stored consent cleared");
    }

    private static void ShowForm(Action<ConsentError?> done)
    {
        AdEventQueue.Post(AdNetworkSettings.Latency(), () =>
        {
            if (ConsentSettings.FormError is { } message) { done(new ConsentError(message)); return; }
            if (!AdNetwork.Reachable) { done(new ConsentError("The consent form could not be loaded: network unreachable")); return; }
            ConsentFormView.Open((personalised, measurement) =>
            {
                Prefs.SetInts(KeyValuePair.Create(PersonalisedKey, personalised ? 1 : 0), KeyValuePair.Create(MeasurementKey, measurement ? 1 : 0));
                if (Status != ConsentStatus.NotRequired) Status = ConsentStatus.Obtained;
                Debug.Log($"Consent module: the player chose personalised ads {(personalised ? "on" : "off")}, measurement {(measurement ? "on" : "off")}");
                AdEventQueue.Post(0f, () => done(null));
            });
        });
    }
}
