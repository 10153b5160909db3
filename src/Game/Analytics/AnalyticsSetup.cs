using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Analytics;

/// <summary>Creates the analytics handler at the very start of the run, before any scene can send an event.</summary>
public static class AnalyticsSetup
{
    public static FirebaseHandler EnsureHandler()
    {
        if (FirebaseHandler.instance.IsAlive()) return FirebaseHandler.instance!;
        return new GameObject("FirebaseHandler").AddComponent<FirebaseHandler>();
    }
}
