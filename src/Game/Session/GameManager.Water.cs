namespace StuntDrive.Game.Session;

// The occasional big splash when a wheel finds water, and the vehicle's spray switched from scene bindings.
public sealed partial class GameManager
{
    /// <summary>Seconds of running clock between two splashes.</summary>
    public const float WaterSplashPeriod = 10f;

    /// <summary>Shows the splash decoration once the clock has run the splash period since the last one.</summary>
    public void WaterSplashDecor()
    {
        if (waterSplashInterval >= 0f) return;
        showSplashEffect = false;
        waterSplashEffect?.SetActive(true);
        waterSplashInterval = WaterSplashPeriod;
    }

    public void ActiveSprayParticle() => spraySystem?.WaterParticleON();

    public void DeActivateSprayParticle() => spraySystem?.WaterParticleOFF();
}
