using System.Text.RegularExpressions;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Game.Ads;

/// <summary>Opens an advertised game's page in the app store, through the safe link opener.</summary>
public static partial class StoreLink
{
    /// <summary>The store's address; a placeholder until the game has a store page of its own.</summary>
    public const string StoreHost = "https://store.example.com";

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageId();

    /// <summary>The details page of a package id, or null for an id that is no package id.</summary>
    public static string? DetailsAddress(string? packageId) =>
        packageId != null && packageId.Length <= 150 && PackageId().IsMatch(packageId) ? $"{StoreHost}/store/apps/details?id={packageId}" : null;

    public static void Open(string? packageId)
    {
        var address = DetailsAddress(packageId);
        if (address == null)
        {
            Debug.LogWarning($"House advert: '{packageId}' is no package id; no store page opened");
            return;
        }
        Application.OpenURL(address);
    }
}
