using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Settings;

/// <summary>
/// The player's settings as stored values, each read with its default and checked: a stored value out of range is
/// logged and read as the default, never thrown at the player. Writing stores at once.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The frame-rate caps the settings offer; 0 is unlimited.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 0];
    public const int DefaultFrameRateCap = 60;
    /// <summary>
    /// Interface scales the settings offer, in percent of the layout's own size. The menus already fill a window at
    /// 100%, so the choices only shrink the interface (more of the road in view); a bigger one would push panels off.
    /// </summary>
    public static readonly int[] InterfaceScales = [70, 80, 90, 100];

    public static RenderQuality GraphicsQuality
    {
        get => RenderQualitySettings.FromPreference(Prefs.GetInt(PrefKeys.GraphicsQuality, (int)RenderQualitySettings.Default));
        set => Prefs.SetInt(PrefKeys.GraphicsQuality, (int)value);
    }

    public static CameraView CameraView
    {
        get => ReadEnum(PrefKeys.CameraView, CameraView.ChaseNear);
        set => Prefs.SetInt(PrefKeys.CameraView, (int)value);
    }

    public static DrivePadMode DrivePadMode
    {
        get => ReadEnum(PrefKeys.DrivePadMode, DrivePadMode.Auto);
        set => Prefs.SetInt(PrefKeys.DrivePadMode, (int)value);
    }

    /// <summary>Whether the ghost of a level's best run drives along (on unless turned off).</summary>
    public static bool Ghost { get => Prefs.GetInt(PrefKeys.Ghost, 1) != 0; set => Prefs.SetInt(PrefKeys.Ghost, value ? 1 : 0); }
    public static bool VSync { get => Prefs.GetInt(PrefKeys.VSync, 1) == 1; set => Prefs.SetInt(PrefKeys.VSync, value ? 1 : 0); }
    public static bool ShowFrameRate { get => Prefs.GetInt(PrefKeys.ShowFrameRate, 0) == 1; set => Prefs.SetInt(PrefKeys.ShowFrameRate, value ? 1 : 0); }
    public static bool MasterMute { get => Prefs.GetInt(PrefKeys.MasterMute, 0) == 1; set => Prefs.SetInt(PrefKeys.MasterMute, value ? 1 : 0); }

    public static int FrameRateCap
    {
        get => ReadChoice(PrefKeys.FrameRateCap, FrameRateCaps, DefaultFrameRateCap);
        set => Prefs.SetInt(PrefKeys.FrameRateCap, value);
    }

    public static int InterfaceScale
    {
        get => ReadChoice(PrefKeys.InterfaceScale, InterfaceScales, 100);
        set => Prefs.SetInt(PrefKeys.InterfaceScale, value);
    }

    /// <summary>
    /// A stored volume (0 to 1) with its reader's default: a value that is not a number reads as the default, one
    /// outside the range is clamped into it, each with a log line naming the stored value.
    /// </summary>
    public static float Volume(string key, float fallback)
    {
        float stored = Prefs.GetFloat(key, fallback);
        if (float.IsNaN(stored))
        {
            Debug.LogWarning($"Stored {key} is not a number; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return fallback;
        }
        float volume = Math.Clamp(stored, 0f, 1f);
        if (volume != stored)
            Debug.LogWarning($"Stored {key} of {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside 0 to 1; using {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return volume;
    }

    private static T ReadEnum<T>(string key, T fallback) where T : struct, Enum
    {
        int stored = Prefs.GetInt(key, Convert.ToInt32(fallback));
        var value = (T)Enum.ToObject(typeof(T), stored);
        if (Enum.IsDefined(value)) return value;
        Debug.LogError($"Stored {key} {stored} is out of range; using {fallback}");
        return fallback;
    }

    private static int ReadChoice(string key, int[] choices, int fallback)
    {
        int stored = Prefs.GetInt(key, fallback);
        if (choices.Contains(stored)) return stored;
        Debug.LogError($"Stored {key} {stored} is not one of {string.Join(", ", choices)}; using {fallback}");
        return fallback;
    }
}
