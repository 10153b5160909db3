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
            // the text changes once a second; building it only then keeps the frame free of garbage
            if (ui?.timeText != null && (minutes != shownMinutes || seconds != shownSeconds || ui.timeText.text.Length == 0))
            {
                shownMinutes = minutes;
                shownSeconds = seconds;
                ui.timeText.text = FormatClock(minutes, seconds);
            }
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
                // whole seconds, rounded as "F0" rounds (halves to even); the text changes only when the number does
                int whole = (int)MathF.Round(MathF.Max(0f, remainingTime));
                if (whole != shownLast || ui.last5Seconds.text.Length == 0)
                {
                    shownLast = whole;
                    ui.last5Seconds.text = whole < Numbers.Length ? Numbers[whole] : whole.ToString(CultureInfo.InvariantCulture);
                }
            }
            else
            {
                ui.last5Seconds.gameObject.SetActive(false);
            }
        }
    }

    private int shownMinutes = -1, shownSeconds = -1;
    private int shownLast = -1;
    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(n => n.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>"07 : 00": minutes and seconds, two digits each.</summary>
    public static string FormatClock(int minutes, int seconds) => Digits(minutes) + " : " + Digits(seconds);

    private static string Digits(int n) => n is >= 0 and < 100 ? TwoDigits[n] : n.ToString("00", CultureInfo.InvariantCulture);
}
