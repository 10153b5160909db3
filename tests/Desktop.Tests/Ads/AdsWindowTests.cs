namespace StuntDrive.Tests.Ads;

/// <summary>
/// The ads in a real window, played by the autopilot as a player would play them: the consent form over the splash,
/// the banner at the top of the menu, the loading overlay before the menu interstitial and the interstitial itself;
/// offline, the house banner and the house panel on the time's-up panel. Set STUNTDRIVE_SHOTS to keep the pictures;
/// with STUNTDRIVE_AD_SHOTS_LEVEL set as well, the first run plays its level on to the rewarded video of the double
/// reward (a minute or two more, so it is left out of ordinary runs).
/// </summary>
public class AdsWindowTests
{
    private const int W = 1280, H = 720;
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(60);

    private static (byte r, byte g, byte b) At(byte[] rgb, int x, int y)
    {
        int o = (y * W + x) * 3;
        return (rgb[o], rgb[o + 1], rgb[o + 2]);
    }

    private static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) q, int tolerance = 30) =>
        Math.Abs(p.r - q.r) <= tolerance && Math.Abs(p.g - q.g) <= tolerance && Math.Abs(p.b - q.b) <= tolerance;

    private static byte[] Capture(X11 x, nuint win, string name)
    {
        var (w, h, rgb) = x.Capture(win);
        Assert.Equal((W, H), (w, h));
        if (Environment.GetEnvironmentVariable("STUNTDRIVE_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            PngWriter.Save(Path.Combine(folder, $"ads-{name}.png"), w, h, rgb);
        }
        return rgb;
    }

    [DisplayFact]
    public void The_consent_form_the_menu_banner_and_the_menu_interstitial_show_in_the_window()
    {
        using var dir = new TempFolder();
        using var game = new GameWindow("--autopilot", "--loop", "--window", $"{W}x{H}", "--frames", "1000000", "--seed", "2", "--data-dir", dir.File("data"));
        game.WaitForLine("First frame drawn", Start);
        using var x = new X11(DisplayServer.Display);
        var win = x.WaitForWindow("StuntDrive", Start);

        game.WaitForLine("Consent module: consent form shown", Start);
        Thread.Sleep(600);
        var consent = Capture(x, win, "consent-form");
        // the form's white card in the middle of the window, the game dimmed around it
        Assert.True(Near(At(consent, 250, 360), (255, 255, 255)), $"card: {At(consent, 250, 360)}");
        Assert.True(At(consent, 100, 360).r < 90, $"dimmed game: {At(consent, 100, 360)}");

        game.WaitForLine("Showing banner view.", TimeSpan.FromSeconds(90));
        Thread.Sleep(600);
        var menu = Capture(x, win, "menu-banner");
        // the banner's white frame at the top centre of the window
        Assert.True(Near(At(menu, 740, 30), (255, 255, 255)), $"banner: {At(menu, 740, 30)}");

        game.WaitForLine("Ads: AdLoadingScreen up", TimeSpan.FromSeconds(30));
        Thread.Sleep(500);
        var loading = Capture(x, win, "interstitial-loading");
        Assert.True(At(loading, 20, 700).r < 60, $"the overlay dims the menu: {At(loading, 20, 700)}");

        game.WaitForLine("Interstitial ad full screen content opened.", TimeSpan.FromSeconds(30));
        Thread.Sleep(500);
        var ad = Capture(x, win, "interstitial");
        Assert.True(Near(At(ad, 20, 360), (0x20, 0x21, 0x24), 12), $"the ad covers the window: {At(ad, 20, 360)}");
        game.WaitForLine("Autopilot: closing the ad", TimeSpan.FromSeconds(30));

        if (Environment.GetEnvironmentVariable("STUNTDRIVE_AD_SHOTS_LEVEL") is not { Length: > 0 }) return;
        game.WaitForLine("Autopilot engaged", TimeSpan.FromSeconds(60));
        Thread.Sleep(8000);
        Capture(x, win, "hud-banner");
        game.WaitForLine("Level cleared", TimeSpan.FromMinutes(4));
        Thread.Sleep(2000);
        Capture(x, win, "complete-panel");
        game.WaitForLine("Ads: RewardedLoading up", TimeSpan.FromSeconds(60));
        Thread.Sleep(1000);
        Capture(x, win, "rewarded-loading");
        game.WaitForLine("Rewarded ad full screen content opened.", TimeSpan.FromSeconds(30));
        Thread.Sleep(1500);
        Capture(x, win, "rewarded-video");
        game.WaitForLine("Rewarded ad granted a reward", TimeSpan.FromSeconds(30));
        Thread.Sleep(300);
        Capture(x, win, "rewarded-earned");
    }

    [DisplayFact]
    public void Offline_the_times_up_panel_carries_the_house_banner_and_the_house_panel()
    {
        using var dir = new TempFolder();
        using (var store = Engine.Storage.SqlitePrefsStore.Open(dir.File("data")))
        {
            store.SetInt("mode", 0);
            store.SetInt("LevelIndex", 0);
            store.SetInt("FirstStart", 1);
        }
        using var game = new GameWindow("--scene", "Gameplay", "--offline", "--dev", "--window", $"{W}x{H}", "--frames", "1000000", "--data-dir", dir.File("data"));
        game.WaitForLine("First frame drawn", Start);
        using var x = new X11(DisplayServer.Display);
        var win = x.WaitForWindow("StuntDrive", Start);
        // the opening keeps the keys away until the player has the car
        Thread.Sleep(7000);
        x.Key(0xffc6, true);   // F9 runs the clock down
        Thread.Sleep(250);
        x.Key(0xffc6, false);
        game.WaitForLine("Level failed: the time ran out", TimeSpan.FromSeconds(30));
        Thread.Sleep(3000);
        var shot = Capture(x, win, "house-banner-and-panel");
        // the green buttons of the house panel in the bottom-right corner and of the house banner at the top
        Assert.True(Near(At(shot, 1062, 693), (0x37, 0xC4, 0x5E), 40), $"house panel: {At(shot, 1062, 693)}");
        Assert.True(Near(At(shot, 870, 50), (0x37, 0xC4, 0x5E), 40), $"house banner: {At(shot, 870, 50)}");
    }
}
