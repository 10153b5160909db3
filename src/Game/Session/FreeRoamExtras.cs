using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>On a course area: free roam has no level of its own, so it puts out the coins, statues and crates of every level.</summary>
public sealed class FreeRoamExtras : Behaviour
{
    public GameObject[] extras = [];

    protected override void Start()
    {
        if (GameManager.Instance?.currentMode != 2) return;
        foreach (var e in extras) e.SetActive(true);
    }
}
