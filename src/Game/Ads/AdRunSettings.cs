using System.Globalization;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>
/// How the local ad network and consent module behave in this run, from the command line
/// (<c>--ads fill=0.5,load-errors=0.2,...</c> and <c>--consent-region eea|other</c>). What is not given keeps its
/// default; the defaults depend on whether anybody is there to answer the consent form and close the ads.
/// </summary>
public sealed record AdRunSettings
{
    public float? Fill { get; init; }
    public float? LoadErrors { get; init; }
    public float? OpenFailures { get; init; }
    public float? Latency { get; init; }
    public float? Jitter { get; init; }
    public bool InitFails { get; init; }
    public bool ConsentUpdateFails { get; init; }
    public bool ConsentFormFails { get; init; }
    /// <summary>True: the consent form is shown; false: consent is not needed here; null: the run's default.</summary>
    public bool? ConsentRequired { get; init; }

    public const string Keys = "fill=RATE, load-errors=RATE, open-failures=RATE, latency=SECONDS, jitter=SECONDS, init-fails, consent-update-fails, consent-form-fails";

    /// <summary>Reads the comma-separated settings of <c>--ads</c>; the error names the setting that is wrong.</summary>
    public static (AdRunSettings? settings, string? error) Parse(string text, AdRunSettings? start = null)
    {
        var s = start ?? new AdRunSettings();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split('=', 2);
            string key = parts[0].ToLowerInvariant();
            string? value = parts.Length > 1 ? parts[1] : null;
            switch (key)
            {
                case "init-fails" or "consent-update-fails" or "consent-form-fails" when value == null:
                    s = key switch
                    {
                        "init-fails" => s with { InitFails = true },
                        "consent-update-fails" => s with { ConsentUpdateFails = true },
                        _ => s with { ConsentFormFails = true },
                    };
                    break;
                case "fill" or "load-errors" or "open-failures":
                    if (!TryNumber(value, 0f, 1f, out float rate)) return (null, $"{key}: a share from 0 to 1 (e.g. {key}=0.5), not '{value}'");
                    s = key == "fill" ? s with { Fill = rate } : key == "load-errors" ? s with { LoadErrors = rate } : s with { OpenFailures = rate };
                    break;
                case "latency" or "jitter":
                    if (!TryNumber(value, 0f, 60f, out float seconds)) return (null, $"{key}: seconds from 0 to 60 (e.g. {key}=1.5), not '{value}'");
                    s = key == "latency" ? s with { Latency = seconds } : s with { Jitter = seconds };
                    break;
                default:
                    return (null, $"no ads setting '{raw}' (settings: {Keys})");
            }
        }
        return (s, null);
    }

    private static bool TryNumber(string? text, float min, float max, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= min && value <= max;

    /// <summary>
    /// Sets the network and the consent module up for the run. With nobody there to answer (a headless run without
    /// the autopilot) consent is not needed unless asked for, the form answers itself and the ads close themselves;
    /// a player in the window, and the autopilot, answer and close them with the buttons.
    /// </summary>
    public void Apply(bool unattended)
    {
        AdNetworkSettings.Reset();
        ConsentSettings.Reset();
        AdNetworkSettings.AutoDismiss = unattended;
        ConsentSettings.AutoAnswer = unattended;
        ConsentSettings.Region = (ConsentRequired ?? !unattended) ? ConsentRegion.ConsentRequired : ConsentRegion.NoConsentNeeded;
        if (Fill is { } f) AdNetworkSettings.FillRate = f;
        if (LoadErrors is { } e) AdNetworkSettings.LoadErrorRate = e;
        if (OpenFailures is { } o) AdNetworkSettings.OpenFailRate = o;
        if (Latency is { } l) AdNetworkSettings.LoadLatency = l;
        if (Jitter is { } j) AdNetworkSettings.LoadLatencyJitter = j;
        AdNetworkSettings.InitFails = InitFails;
        if (ConsentUpdateFails) ConsentSettings.UpdateError = "The consent server did not answer";
        if (ConsentFormFails) ConsentSettings.FormError = "The consent form could not be loaded";
    }
}
