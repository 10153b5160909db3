using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>On a level object: its coins, statues, crates and walls are out on the course while the level is.</summary>
public sealed class LevelExtras : Behaviour
{
    public GameObject? extras;

    protected override void OnEnable() => extras?.SetActive(true);

    protected override void OnDisable()
    {
        if (extras.IsAlive()) extras!.SetActive(false);
    }
}
