using StuntDrive.Engine.Hosting;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>How the local consent module behaves this run: the player's region and the failures it plays.</summary>
public static class ConsentSettings
{
    static ConsentSettings() => EngineHooks.Resetting += Reset;

    /// <summary>Whether the law of the player's region asks for consent before ads may be requested.</summary>
    public static ConsentRegion Region { get; set; } = ConsentRegion.ConsentRequired;

    /// <summary>When set, every consent update fails with this message.</summary>
    public static string? UpdateError { get; set; }

    /// <summary>When set, the consent form fails to load with this message instead of showing.</summary>
    public static string? FormError { get; set; }

    /// <summary>
    /// The form answers itself with "consent" as soon as it shows, for unattended runs that nobody could answer for;
    /// a player, and the autopilot, press its buttons.
    /// </summary>
    public static bool AutoAnswer { get; set; }

    public static void Reset()
    {
        Region = ConsentRegion.ConsentRequired;
        UpdateError = null;
        FormError = null;
        AutoAnswer = false;
    }
}
