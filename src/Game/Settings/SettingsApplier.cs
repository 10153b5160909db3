using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Settings;

/// <summary>Puts the stored settings into effect: all of them when the game starts, each one again the moment it changes.</summary>
public static class SettingsApplier
{
    public static void ApplyStored()
    {
        ApplyQuality();
        ApplyFrameRate();
        ApplyInterfaceScale();
        ApplyMute();
        FrameRateCounter.Ensure().Show(PlayerSettings.ShowFrameRate);
    }

    public static void ApplyQuality() => RenderQualitySettings.ApplyPreference((int)PlayerSettings.GraphicsQuality);

    public static void ApplyFrameRate()
    {
        Screen.targetFrameRate = PlayerSettings.FrameRateCap;
        Screen.vSync = PlayerSettings.VSync;
    }

    public static void ApplyInterfaceScale() => Canvas.interfaceScale = PlayerSettings.InterfaceScale / 100f;

    public static void ApplyMute() => AudioMixer.masterVolume = PlayerSettings.MasterMute ? 0f : 1f;
}
