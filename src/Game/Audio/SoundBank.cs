using StuntDrive.Engine.Audio;

namespace StuntDrive.Game.Audio;

/// <summary>Every clip the game plays, made once per process and shared (clips are immutable).</summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> shared = new(() => SoundSynthesizer.BuildBank(waitForMusic: false), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The bank of this run, made on first use: effects at once, the music tracks in the background.</summary>
    public static SoundBank Shared => shared.Value;

    public required Sound[] Music { get; init; }
    public required Sound[] Effects { get; init; }
    public required Sound[] Sirens { get; init; }
    public required Sound[] Impacts { get; init; }
    public required AudioClip RewardClip { get; init; }
    /// <summary>The main menu's quiet loop, apart from the playlist.</summary>
    public Sound? MenuTheme { get; init; }
    /// <summary>Loops and one-shots of the vehicles: engine note, tyre skid, landing thud.</summary>
    public required Sound[] Vehicle { get; init; }

    /// <summary>Done when every music track is rendered (tracks played earlier wait for it).</summary>
    public Task MusicReady { get; init; } = Task.CompletedTask;

    /// <summary>Seconds until the effects were ready.</summary>
    public double EffectsSeconds { get; internal set; }

    /// <summary>Seconds the synthesis took (until the call returned).</summary>
    public double BuildSeconds { get; internal set; }

    /// <summary>Where the synthesis time went, for the benchmark.</summary>
    public string Phases { get; internal set; } = "";

    public AudioClip? VehicleClip(string name) => Array.Find(Vehicle, s => s.name == name)?.clip;

    public IEnumerable<Sound> All => Music.Concat(MenuTheme == null ? [] : [MenuTheme]).Concat(Effects).Concat(Sirens).Concat(Impacts).Concat(Vehicle).Append(new Sound("Reward", RewardClip));
}
