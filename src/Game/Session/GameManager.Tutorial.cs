using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Session;

// The first-start tutorial slows the game down, freezes it on the hint and lets it go when the player presses on.
public sealed partial class GameManager
{
    public void OnTutorialPoint2() => Time.timeScale = 0.2f;

    public void OnTutorialPoint3() => Time.timeScale = 0f;

    public void OnTutorialButtonPressed() => Time.timeScale = 1f;

    /// <summary>Records the tutorial as done.</summary>
    public void TutorialCleared()
    {
        if (Prefs.GetInt(PrefKeys.FirstStart, 0) == 0) Prefs.SetInt(PrefKeys.FirstStart, 1);
    }
}
