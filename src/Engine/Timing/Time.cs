namespace StuntDrive.Engine.Timing;

/// <summary>The engine clock. Game time is scaled by <see cref="timeScale"/>; real time is not.</summary>
public static class Time
{
    private static float frameDelta;
    private static float timeScaleValue = 1f;

    /// <summary>Seconds of one physics step (50 Hz).</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>Longest frame the game simulates in one go; a longer stall is treated as this long.</summary>
    public const float maximumDeltaTime = 0.1f;

    internal static bool InFixedStep { get; set; }

    /// <summary>Scaled seconds of the current frame (the physics step inside FixedUpdate).</summary>
    public static float deltaTime => InFixedStep ? fixedDeltaTime : frameDelta * timeScaleValue;

    public static float unscaledDeltaTime => frameDelta;

    public static float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds since the game started.</summary>
    public static float time { get; private set; }

    /// <summary>Unscaled seconds since the game started (simulated time in the headless host).</summary>
    public static float realtimeSinceStartup { get; private set; }

    public static float unscaledTime => realtimeSinceStartup;

    /// <summary>Scaled time at the start of the current physics step.</summary>
    public static float fixedTime { get; internal set; }

    public static int frameCount { get; private set; }

    internal static void Reset()
    {
        frameDelta = 0;
        timeScaleValue = 1f;
        time = 0;
        realtimeSinceStartup = 0;
        fixedTime = 0;
        frameCount = 0;
        InFixedStep = false;
    }

    /// <summary>Starts a new frame that lasted <paramref name="unscaledSeconds"/> of real time.</summary>
    internal static void BeginFrame(float unscaledSeconds)
    {
        frameDelta = Math.Clamp(unscaledSeconds, 0f, maximumDeltaTime);
        realtimeSinceStartup += unscaledSeconds < 0 ? 0 : unscaledSeconds;
        time += frameDelta * timeScaleValue;
        frameCount++;
    }
}
