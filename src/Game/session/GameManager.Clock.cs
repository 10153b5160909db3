using System.Globalization;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.hud;

namespace StuntDrive.Game.session;

public sealed partial class GameManager
{
    /// <summary>True while the level clock runs: the car is in play and the finish has not been crossed.</summary>
    public bool ClockRunning => player != null && player.activeInHierarchy && !isCleared;

    protected override void Update()
    {
        var ui = InGameUIManager.Instance;
        if (ClockRunning)
        {
            float t = remainingTime;
            int minutes = (int)(t % 3600f / 60f);
            int seconds = (int)(t % 60f);
            remainingTime -= Time.deltaTime;
            if (ui?.timeText != null) ui.timeText.text = FormatClock(minutes, seconds);
            waterSplashInterval -= Time.deltaTime;
            showSplashEffect = waterSplashInterval <= 0f;
        }

        if (remainingTime < 0f && !isFailed)
        {
            ui?.OnLevelFail();
            isFailed = true;
        }

        if (ui?.last5Seconds != null)
        {
            if (remainingTime <= 5f)
            {
                ui.last5Seconds.gameObject.SetActive(true);
                // The frame that runs out goes a hair below zero; the countdown stops at 0 rather than showing "-0".
                ui.last5Seconds.text = MathF.Max(0f, remainingTime).ToString("F0", CultureInfo.InvariantCulture);
            }
            else
            {
                ui.last5Seconds.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>"07 : 00": minutes and seconds, two digits each.</summary>
    public static string FormatClock(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + seconds.ToString("00", CultureInfo.InvariantCulture);
}
