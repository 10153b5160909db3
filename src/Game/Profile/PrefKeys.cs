using System.Globalization;

namespace StuntDrive.Game.Profile;

/// <summary>
/// Every key the game keeps in the preferences store, in one table. Components read and write their own values
/// under these names; <see cref="PrefsManager"/> wraps the mode, per-mode progress and coins.
/// </summary>
public static class PrefKeys
{
    /// <summary>Integer: the game mode (0 and 1 are the two level lists, 2 is free roam).</summary>
    public const string Mode = "mode";
    /// <summary>Integer: the player's coin balance.</summary>
    public const string Coins = "Coins";
    /// <summary>Integer: index of the chosen vehicle in the vehicle list.</summary>
    public const string SelectedVehicle = "SelectedVehicle";
    /// <summary>Integer: index of the level to play within the current mode.</summary>
    public const string LevelIndex = "LevelIndex";
    /// <summary>Integer: input of the level bonus.</summary>
    public const string SelectedLevel = "SelectedLevel";
    /// <summary>Integer: 0 while the tutorial has not been completed, 1 or more after.</summary>
    public const string FirstStart = "FirstStart";
    /// <summary>Float 0..1: music volume.</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>Float 0..1: sound-effects volume.</summary>
    public const string SfxVolume = "SfxVolume";
    /// <summary>Integer: 1 once the privacy policy was accepted.</summary>
    public const string PolicyAccepted = "PolicyAccepted";
    /// <summary>Integer: a vehicle category slot.</summary>
    public const string VehicleCategory = "vehicleCategory";
    /// <summary>Integer: the last day claimed in the current daily reward series.</summary>
    public const string LastReward = "LastReward";
    /// <summary>Text: when the last daily reward was claimed, local date-time in round-trip format "O".</summary>
    public const string LastRewardTime = "LastRewardTime";
    /// <summary>Integer: test offset of the daily reward clock, in whole hours.</summary>
    public const string DebugTime = "DebugTime";

    /// <summary>Integer: 1 once the splash has played to its end; from then on a key, click or pad button skips it.</summary>
    public const string SplashSeen = "SplashSeen";

    /// <summary>Integer: the driving camera's view (0 chase near, 1 chase far, 2 bonnet).</summary>
    public const string CameraView = "CameraView";

    /// <summary>Integer: when the on-screen drive pad shows (0 while the mouse or touch drives, 1 always, 2 never).</summary>
    public const string DrivePadMode = "DrivePadMode";

    /// <summary>Integer: the graphics preset (0 low, 1 medium, 2 high).</summary>
    public const string GraphicsQuality = "GraphicsQuality";
    /// <summary>Integer: 1 to wait for the display's refresh (the default), 0 not to.</summary>
    public const string VSync = "VSync";
    /// <summary>Integer: the frame-rate cap in frames per second (30, 60, 120), 0 for unlimited.</summary>
    public const string FrameRateCap = "FrameRateCap";
    /// <summary>Integer: 1 shows the frame rate in a corner.</summary>
    public const string ShowFrameRate = "ShowFrameRate";
    /// <summary>Integer: the interface scale in percent (100 is the layout's own size).</summary>
    public const string InterfaceScale = "InterfaceScale";
    /// <summary>Integer: 1 silences all sound without touching the volumes.</summary>
    public const string MasterMute = "MasterMute";
    /// <summary>Integer: 1 (the default) races the ghost of a level's best run, 0 hides it.</summary>
    public const string Ghost = "Ghost";
    /// <summary>Text: the player's key and button bindings, one action per line.</summary>
    public const string InputBindings = "InputBindings";

    /// <summary>Default of "MusicVolume" as the audio manager reads it at start.</summary>
    public const float MusicVolumeAudioDefault = 0.5f;
    /// <summary>Default of "SfxVolume" as the audio manager reads it at start.</summary>
    public const float SfxVolumeAudioDefault = 0.7f;
    /// <summary>Default of "MusicVolume" as the sound settings read it.</summary>
    public const float MusicVolumeSettingsDefault = 0.4f;
    /// <summary>Default of "SfxVolume" as the sound settings read it.</summary>
    public const float SfxVolumeSettingsDefault = 0.8f;

    /// <summary>Integer: the highest unlocked level index of a mode, e.g. "Mode1currentHighestLevel".</summary>
    public static string HighestLevel(int mode) => PerMode(mode, "currentHighestLevel");

    /// <summary>Text: a level's best run, "time | checkpoint times" in seconds, e.g. "Mode0Level3BestRun".</summary>
    public static string BestRun(int mode, int levelIndex) => PerMode(mode, "Level" + levelIndex.ToString(CultureInfo.InvariantCulture) + "BestRun");

    /// <summary>Integer: the per-mode current-level slot, e.g. "Mode0currentLevel".</summary>
    public static string CurrentLevel(int mode) => PerMode(mode, "currentLevel");

    /// <summary>Integer: ownership of a vehicle, stored under the vehicle record's name (1 when bought).</summary>
    public static string VehicleOwned(string vehicleName) => vehicleName;

    // "Mode", the mode in plain decimal digits, then the suffix.
    private static string PerMode(int mode, string suffix) => "Mode" + mode.ToString(CultureInfo.InvariantCulture) + suffix;
}
