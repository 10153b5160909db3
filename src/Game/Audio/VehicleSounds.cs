using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Audio;

/// <summary>Gives a car its engine, tyre and landing sounds from the sound bank, on the effects channel's volume and mute.</summary>
public static class VehicleSounds
{
    public static VehicleAudio Attach(CarController car)
    {
        var bank = SoundBank.Shared;
        return car.gameObject.AddComponent(new VehicleAudio
        {
            car = car,
            engineClip = bank.VehicleClip("Engine"),
            skidClip = bank.VehicleClip("Skid"),
            landingClip = bank.VehicleClip("Landing"),
            channelVolume = () => AudioManager.Instance?.sfXSource?.volume ?? AudioManager.DefaultSfxVolume,
            channelMuted = () => AudioManager.Instance?.sfXSource?.mute ?? false,
        });
    }
}
