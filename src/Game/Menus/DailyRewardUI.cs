/*
 * Shows one day's data on its card. The owner sets day, reward and state, then calls Initialize
 * for the texts and picture and Refresh for the background. Neither calls the other, so a new
 * state shows only after Refresh.
 */
using System.Globalization;

namespace StuntDrive.Game.Menus;

/// <summary>One day of the daily reward panel: its number, its reward and a background that lights up once reachable.</summary>
public sealed class DailyRewardUI : Behaviour
{
    public bool showRewardName;
    public Text? textDay;
    public Text? textReward;
    public Image? imageRewardBackground;
    public Image? imageReward;
    public Color colorClaim = Color.FromHex("#F4B63A");
    public Color colorUnclaimed = Color.white;
    /// <summary>1-based day of the series.</summary>
    public int day;
    public Reward? reward;
    public DailyRewardState state;

    protected override void Awake()
    {
        // The unclaimed background colour comes from the reward picture's tint, replacing the
        // field's white.
        if (imageReward != null) colorUnclaimed = imageReward.color;
    }

    public void Initialize()
    {
        if (textDay != null) textDay.text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        if (reward == null) return;
        if (textReward != null)
        {
            string amount = reward.reward.ToString(CultureInfo.InvariantCulture);
            // Without names, 100 Coins reads "100"; an amount of 0 reads as the unit, such as
            // "Golden Trophy".
            textReward.text = reward.reward >= 1 ? (showRewardName ? amount + " " + reward.unit : amount) : reward.unit;
        }
        if (imageReward != null) imageReward.sprite = reward.sprite;
    }

    public void Refresh()
    {
        // Claimed and claimable days share colorClaim.
        if (imageRewardBackground != null)
            imageRewardBackground.color = state == DailyRewardState.UNCLAIMED_UNAVAILABLE ? colorUnclaimed : colorClaim;
    }
}
