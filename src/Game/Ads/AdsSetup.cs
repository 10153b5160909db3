using StuntDrive.Engine.Platform;

namespace StuntDrive.Game.Ads;

/// <summary>Puts the ads controller's resource in place for the run, so that the first scene that asks makes the controller.</summary>
public static class AdsSetup
{
    /// <summary>Registers the resource and sets the network up: <paramref name="settings"/> from the command line, or the defaults.</summary>
    public static void Register(AdRunSettings? settings = null)
    {
        bool unattended = Application.isHeadless && !Application.Flags.Contains("autopilot");
        (settings ?? new AdRunSettings()).Apply(unattended);
        AdsController.Resource = AdsControllerResource.Create();
    }
}
