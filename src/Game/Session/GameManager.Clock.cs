using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Session;

public sealed partial class GameManager
{
    /// <summary>True while the level clock runs: the car is in play and the finish has not been crossed.</summary>
    public bool ClockRunning => player != null && player.activeInHierarchy && !isCleared;

    protected override void Update()
    {
        CountCollectibles();
        if (ClockRunning)
        {
            float t = remainingTime;
            int minutes = (int)(t % 3600f / 60f);
            int seconds = (int)(t % 60f);
            remainingTime -= Time.deltaTime;
            TickRace();
            // told once a second, not every frame: the HUD builds its text only then
            if (minutes != shownMinutes || seconds != shownSeconds)
            {
                shownMinutes = minutes;
                shownSeconds = seconds;
                ClockTicked?.Invoke(minutes, seconds);
            }
            waterSplashInterval -= Time.deltaTime;
            showSplashEffect = waterSplashInterval <= 0f;
        }

        if (remainingTime < 0f && !isFailed)
        {
            TimeRanOut?.Invoke();
            isFailed = true;
        }

        // The frame that runs out goes a hair below zero; the countdown stops at 0 rather than showing "-0".
        // Whole seconds, rounded as "F0" rounds (halves to even); told only when the number or its showing changes.
        int? last = remainingTime <= 5f ? (int)MathF.Round(MathF.Max(0f, remainingTime)) : null;
        if (last != shownLast || !lastToldOnce)
        {
            lastToldOnce = true;
            shownLast = last;
            LastSecondsChanged?.Invoke(last);
        }
    }

    private int shownMinutes = -1, shownSeconds = -1;
    private int? shownLast;
    private bool lastToldOnce;
}
