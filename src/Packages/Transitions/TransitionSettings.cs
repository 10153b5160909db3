using StuntDrive.Engine.Rendering;

namespace StuntDrive.Packages.Transitions;

/// <summary>
/// A configured screen transition: its look, its colour and its three phases (cover, hold, reveal).
/// Plain data, shared by every place that plays it.
/// </summary>
public sealed record TransitionSettings
{
    public string name { get; init; } = "Transition";
    public TransitionKind kind { get; init; } = TransitionKind.Fade;
    public Color color { get; init; } = Color.black;
    /// <summary>Seconds until the screen is fully covered.</summary>
    public float coverTime { get; init; } = 0.35f;
    /// <summary>Seconds the screen stays covered.</summary>
    public float holdTime { get; init; } = 0.15f;
    /// <summary>Seconds until the screen is clear again.</summary>
    public float revealTime { get; init; } = 0.5f;
    /// <summary>Run in real time (the default), so slow motion and a stopped clock do not hold the screen covered.</summary>
    public bool unscaledTime { get; init; } = true;

    public float TotalTime => Math.Max(0, coverTime) + Math.Max(0, holdTime) + Math.Max(0, revealTime);

    /// <summary>A quick fade to black and back.</summary>
    public static TransitionSettings FadeToBlack { get; } = new() { name = "Fade" };

    /// <summary>A white flash, for celebrations.</summary>
    public static TransitionSettings WhiteFlash { get; } = new() { name = "Flash", color = Color.white, coverTime = 0.12f, holdTime = 0.05f, revealTime = 0.6f };
}
