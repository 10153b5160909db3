using System.Globalization;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Menus;

/// <summary>
/// The daily reward series: day 1 at once, each next day 24 hours after the last claim, back to day 1 after the last
/// day or when a whole day has been missed. Keeps its object for the whole run.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    private static readonly InstanceSlot<DailyRewards> slot = new();

    /// <summary>The daily reward that lives across scenes; cleared when it is destroyed.</summary>
    public static DailyRewards? instance => slot.Current;

    /// <summary>The device's local clock; tests put their own in its place.</summary>
    public static Func<DateTime> DeviceClock = () => DateTime.Now;

    static DailyRewards() => EngineHooks.Resetting += () => DeviceClock = () => DateTime.Now;

    public bool isSingleton = true;
    public DateTime now;
    public bool isInitialized;
    public event Action<bool, string>? onInitialize;
    public List<Reward> rewards = new();
    public DateTime lastRewardTime;
    public int availableReward;
    public int lastReward;
    public bool keepOpen = true;
    public event Action<int>? onClaimPrize;
    public TimeSpan debugTime;

    // a damaged claim time is reported once, not at every check of the series
    private string? reportedBadTime;

    /// <summary>True for a later copy that is removing itself because the first one lives on.</summary>
    public bool IsDuplicate { get; private set; }

    private const string LastRewardKey = "LastReward";
    private const string LastRewardTimeKey = "LastRewardTime";
    private const string DebugTimeKey = "DebugTime";
    // A test offset beyond a century is a damaged value, and would push the clock past the calendar's end.
    private const int MaxDebugHours = 24 * 365 * 100;

    protected override void Awake()
    {
        if (!isSingleton) return;
        if (!slot.Claim(this))
        {
            IsDuplicate = true;
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => slot.Release(this);

    protected override void Start()
    {
        if (IsDuplicate) return;
        InitializeDate();
        int hours = Prefs.GetInt(DebugTimeKey);
        // compared without Math.Abs, which has no answer for int.MinValue
        if (hours < -MaxDebugHours || hours > MaxDebugHours)
        {
            Debug.LogError($"Stored DebugTime of {hours} hours is out of range; stored 0 in its place");
            Prefs.SetInt(DebugTimeKey, 0);
            hours = 0;
        }
        debugTime = TimeSpan.FromHours(hours);
        CheckRewards();
        onInitialize?.Invoke(false, "");
    }

    public void InitializeDate()
    {
        now = DeviceClock();
        isInitialized = true;
    }

    public void TickTime()
    {
        if (isInitialized) now = now.AddSeconds(Time.unscaledDeltaTime);
    }

    public void RefreshTime() => now = DeviceClock();

    /// <summary>The game went to the background (true) or came back (false): the clock is read again on the way back.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) RefreshTime();
        CheckRewards();
    }

    public void CheckRewards()
    {
        // the reward panel may ask before this component's own start has read the clock: an unset clock reads as
        // two thousand years after the last claim, which resets the series
        if (!isInitialized) InitializeDate();
        lastReward = Prefs.GetInt(LastRewardKey);
        string stored = Prefs.GetString(LastRewardTimeKey);
        if (string.IsNullOrEmpty(stored))
        {
            availableReward = 1;
            return;
        }
        if (!DateTime.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
        {
            // A damaged claim time must not lock the player out of the series: count it as no claim yet.
            if (stored != reportedBadTime) Debug.LogError($"Stored LastRewardTime '{LogText.Value(stored)}' is not a date-time; treating it as no claim");
            reportedBadTime = stored;
            availableReward = 1;
            return;
        }
        lastRewardTime = parsed;
        TimeSpan elapsed = now + debugTime - lastRewardTime;
        Debug.Log(" Last claim was " + (long)elapsed.TotalHours + " hours ago.");
        if (elapsed < TimeSpan.Zero)
        {
            // The clock is behind the last claim (set back by hand, or a claim made with the test offset): nothing is
            // due until it has passed that claim again, and the series stays where it is.
            availableReward = 0;
            Debug.LogWarning($"The last daily reward claim lies {(long)-elapsed.TotalHours} hours ahead of the clock; nothing to claim until the clock has passed it");
            return;
        }
        long days = (long)(elapsed.TotalHours / 24);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1)
        {
            if (lastReward >= rewards.Count)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
                Debug.Log(" Player can claim prize " + availableReward);
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            Debug.Log(" Prize reset ");
        }
    }

    public void ClaimPrize()
    {
        if (availableReward >= 1)
        {
            onClaimPrize?.Invoke(availableReward);
            Debug.Log(" Reward [" + GetReward(availableReward) + "] Claimed!");
            Prefs.SetInt(LastRewardKey, availableReward);
            Prefs.SetString(LastRewardTimeKey, (now + debugTime).ToString("O", CultureInfo.InvariantCulture));
            Prefs.SetInt(DebugTimeKey, (int)debugTime.TotalHours);
        }
        else if (availableReward == 0)
        {
            Debug.LogError("Error! The player is trying to claim the same reward twice.");
        }
        CheckRewards();
    }

    /// <summary>The reward of a 1-based day, or null for a day outside the series.</summary>
    public Reward? GetReward(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

    /// <summary>Time left until the next day can be claimed; negative once it can.</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime - now - debugTime + TimeSpan.FromHours(24);

    public void Reset()
    {
        Prefs.DeleteKey(LastRewardKey);
        Prefs.DeleteKey(LastRewardTimeKey);
        Prefs.DeleteKey(DebugTimeKey);
    }

    public static string GetFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);
}
