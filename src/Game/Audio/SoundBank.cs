using StuntDrive.Engine.Audio;

namespace StuntDrive.Game.Audio;

/// <summary>Every clip the game plays, made once per process and shared (clips are immutable).</summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> shared = new(SoundSynthesizer.PlanBank, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The bank of this run: every sound named at once, made in the background once <see cref="StartSynthesis"/> is
    /// called (the game does when its first frame is on screen), the effects first.
    /// </summary>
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

    /// <summary>Done when every effect is made (an effect played earlier waits for its own clip).</summary>
    public Task EffectsReady { get; init; } = Task.CompletedTask;

    /// <summary>Done when every music track is rendered (tracks played earlier wait for it).</summary>
    public Task MusicReady { get; init; } = Task.CompletedTask;

    /// <summary>Whether every sound of the bank is made.</summary>
    public bool IsReady => EffectsReady.IsCompleted && MusicReady.IsCompleted;

    internal Action? Start { get; init; }
    internal SoundSynthesizer.Timing? Timing { get; init; }

    /// <summary>Sets the synthesis going on the other cores (once; later calls do nothing). A bank made whole does nothing.</summary>
    public void StartSynthesis() => Start?.Invoke();

    /// <summary>Seconds from the start of the synthesis until the effects were ready.</summary>
    public double EffectsSeconds => Timing?.EffectsReady ?? 0;

    /// <summary>Where the synthesis time went, for the benchmark.</summary>
    public string Phases => Timing is not { } t ? ""
        : MusicReady.IsCompleted ? $"effects ready at {t.EffectsReady * 1000:F0} ms, music composed at {t.Composed * 1000:F0} ms, music ready at {t.MusicReady * 1000:F0} ms"
        : $"effects ready at {t.EffectsReady * 1000:F0} ms, music rendering on";

    public AudioClip? VehicleClip(string name) => Array.Find(Vehicle, s => s.name == name)?.clip;

    public IEnumerable<Sound> All => Music.Concat(MenuTheme == null ? [] : [MenuTheme]).Concat(Effects).Concat(Sirens).Concat(Impacts).Concat(Vehicle).Append(new Sound("Reward", RewardClip));
}
