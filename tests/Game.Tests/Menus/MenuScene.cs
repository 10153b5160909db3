using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Analytics;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Menus;
using StuntDrive.Packages.Analytics;
using StuntDrive.Tests.Audio;

namespace StuntDrive.Tests.Menus;

/// <summary>
/// The real MainMenu scene in a headless engine: quiet test sounds under the menu's names, analytics recording into a
/// temporary data folder, and a settable clock for the daily reward.
/// </summary>
public sealed class MenuScene : IDisposable
{
    public static readonly string[] MenuSounds =
        ["Button Click", "Back Button", "Play Game", "VehicleSelectButtons", "CarSelect", "CoinSound", "DailyRewardClaimed"];

    private readonly TempFolder data = new();

    public HeadlessHost Host { get; }
    public DateTime Clock { get; set; } = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);

    private MenuScene(Action? prepare)
    {
        Host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, DataDir = data.Path, Seed = 3, EchoLogToConsole = false });
        Application.Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        DailyRewards.DeviceClock = () => Clock;
        prepare?.Invoke();
        AudioSetup.CreateManager(AudioTestBank.With(effects: MenuSounds.Select(n => new Sound(n, AudioTestBank.Clip(n, 0.2f))).ToArray()));
        GameSetup.Configure();
        var handler = FirebaseHandler.instance!;
        Host.Step();
        Assert.True(handler.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)), "analytics never became ready");
        EngineRuntime.LoadFirstScene(GameSetup.MainMenuScene);
        Host.Step();
    }

    /// <summary>Opens the menu; <paramref name="prepare"/> runs first, to put stored values in place as an earlier run left them.</summary>
    public static MenuScene Open(Action? prepare = null) => new(prepare);

    public UIManager Ui => UIManager.instance ?? throw new InvalidOperationException("no menu controller");

    public VehicleShopSystem Shop => GameObject.FindObjectOfType<VehicleShopSystem>(true)!;

    public DailyRewards Rewards => DailyRewards.instance!;

    public DailyRewardsInterface RewardsPanel => Rewards.GetComponent<DailyRewardsInterface>()!;

    public IReadOnlyList<string> Sounds => MenuServices.PlayedSounds;

    public List<string> Events => EventLog.Read(Path.Combine(data.Path, EventLog.FileName)).events.Select(e => e.Name).ToList();

    /// <summary>The button with this object name, shown or not.</summary>
    public Button Button(string name) =>
        GameObject.FindObjectsOfType<Button>(true).SingleOrDefault(b => b.name == name) ?? throw new InvalidOperationException($"no button {name}");

    public AudioSource Sfx => AudioManager.Instance!.sfXSource!;

    public void Dispose()
    {
        Host.Dispose();
        data.Dispose();
    }
}
