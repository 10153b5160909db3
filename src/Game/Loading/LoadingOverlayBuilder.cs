using StuntDrive.Game.Loading.LoadingOverlay;
using Screen = StuntDrive.Game.UI.Screen;

namespace StuntDrive.Game.Loading;

/// <summary>
/// Puts the loading screen into the scene being built: the hidden full-screen overlay and the
/// <see cref="LoadingScreenManager"/> that drives it. Every scene that changes scenes calls this once while it is built;
/// the overlay goes away with its scene when the next one is switched in.
/// </summary>
public static class LoadingOverlayBuilder
{
    /// <summary>Draws above every other canvas of a scene.</summary>
    public const int SortingOrder = LoadingOverlayScreen.SortingOrder;

    /// <summary>
    /// Builds the overlay and its manager. With <paramref name="host"/> the manager is added to that object (the
    /// in-game interface keeps it on its own object); otherwise it gets an object of its own.
    /// </summary>
    public static LoadingScreenManager Build(GameObject? host = null)
    {
        var overlay = Screen.Mount(new LoadingOverlayScreen(), null);
        var owner = host ?? new GameObject("LoadingScreenManager");
        return owner.AddComponent(new LoadingScreenManager
        {
            loadingScreen = overlay.gameObject,
            loadingBarFill = overlay.Bar.Fill,
            loadingBardRadialFill = overlay.Ring.Fill,
            loadingProgressValue = overlay.Percent.Text,
        });
    }
}
