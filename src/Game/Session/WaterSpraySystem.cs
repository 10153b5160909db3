using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>The vehicle's spray emitters, switched on and off together.</summary>
public sealed class WaterSpraySystem : Behaviour
{
    public GameObject[] sprayParticles = [];

    public void WaterParticleON()
    {
        foreach (var p in sprayParticles) p?.SetActive(true);
    }

    public void WaterParticleOFF()
    {
        foreach (var p in sprayParticles) p?.SetActive(false);
    }
}
