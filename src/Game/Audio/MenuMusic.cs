using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Audio;

/// <summary>Puts the menu theme on while its scene (the main menu) is up; the audio manager stops it when that scene goes.</summary>
public sealed class MenuMusic : Behaviour
{
    protected override void Start()
    {
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance!.PlayMenuTheme();
    }
}
