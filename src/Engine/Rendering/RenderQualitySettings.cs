using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Rendering;

/// <summary>
/// The graphics preset in use, read by the renderer every frame. The settings screen sets it from the stored
/// preference; STUNTDRIVE_QUALITY (low, medium, high or 0, 1, 2) set in the environment wins over the stored
/// preference for the whole run, so that benchmarks and screenshots can pick a preset.
/// </summary>
public static class RenderQualitySettings
{
    public const string EnvironmentVariable = "STUNTDRIVE_QUALITY";
    public const RenderQuality Default = RenderQuality.Medium;

    private static RenderQuality quality = Default;

    /// <summary>Raised after the preset changes, with the new one.</summary>
    public static event Action<RenderQuality>? Changed;

    /// <summary>The preset forced by the environment for this run, or null when the player's choice applies.</summary>
    public static RenderQuality? Override { get; private set; }

    public static RenderQuality Quality
    {
        get => quality;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Debug.LogWarning($"Graphics quality {(int)value} is not a preset; using {Default}");
                value = Default;
            }
            if (value == quality) return;
            quality = value;
            Changed?.Invoke(value);
        }
    }

    public static RenderPreset Preset => RenderPreset.For(quality);

    /// <summary>Applies a stored preference (0 low, 1 medium, 2 high) unless the environment forces a preset.</summary>
    public static void ApplyPreference(int stored)
    {
        if (Override != null) return;
        Quality = FromPreference(stored);
    }

    /// <summary>The preset for a stored value; anything out of range is logged and read as the default.</summary>
    public static RenderQuality FromPreference(int stored)
    {
        if (stored is >= (int)RenderQuality.Low and <= (int)RenderQuality.High) return (RenderQuality)stored;
        Debug.LogWarning($"Stored graphics quality {stored} is not 0, 1 or 2; using {Default}");
        return Default;
    }

    /// <summary>Reads a preset name or number as given on a command line or in the environment.</summary>
    public static bool TryParse(string? text, out RenderQuality result)
    {
        result = Default;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "low" or "0": result = RenderQuality.Low; return true;
            case "medium" or "1": result = RenderQuality.Medium; return true;
            case "high" or "2": result = RenderQuality.High; return true;
            default: return false;
        }
    }

    /// <summary>Back to the default, then the environment's preset if it names one (at every engine start).</summary>
    public static void Reset()
    {
        Override = null;
        quality = Default;
        Changed = null;
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(env)) return;
        if (TryParse(env, out var forced))
        {
            Override = forced;
            quality = forced;
            Debug.Log($"Graphics quality {forced} (from {EnvironmentVariable})");
        }
        else Debug.LogWarning($"{EnvironmentVariable}={env} is not low, medium or high; the stored preset applies");
    }

    /// <summary>Forces a preset for the rest of the run, as the environment variable does (benchmarks switch with it).</summary>
    public static void Force(RenderQuality preset)
    {
        Override = preset;
        Quality = preset;
    }
}
