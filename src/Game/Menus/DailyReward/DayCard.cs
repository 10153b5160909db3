using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.DailyReward;

/// <summary>One day card of the daily reward's week: a rounded card with the day, the reward's picture and its amount.</summary>
public static class DayCard
{
    public const float Width = 180f;
    public const float Spacing = 22f;
    /// <summary>From one card's centre to the next: the track's markers keep the same steps.</summary>
    public const float Pitch = Width + Spacing;

    /// <summary>The panel makes one card per day from this.</summary>
    public static Prefab Prefab() => new("DailyRewardDay", () =>
    {
        Picture background, icon;
        Label day, amount;
        var card = new Group("Day")
        {
            Width = Width, Height = 250,
            Children =
            {
                (background = new Picture("Background") { CornerRadius = 24, PreserveAspect = false }),
                (day = new Label("DayText") { Anchor = Anchor.Top, Width = Width, Height = 50, Margin = new(0, 14, 0, 0), FontSize = 34, Color = UiPalette.TextDark, Bold = true, Shadow = false }),
                (icon = new Picture("RewardImage") { Width = 104, Height = 104, Tint = Color.FromHex("#E9EDF3") }),
                (amount = new Label("RewardText")
                {
                    Anchor = Anchor.Bottom, Width = Width - 10, Height = 60, Margin = new(0, 0, 0, 12), FontSize = 30, Color = UiPalette.TextDark, Bold = true, Shadow = false, Wrap = true,
                }),
            },
        };
        var go = card.Build(null);
        go.AddComponent(new DailyRewardUI
        {
            showRewardName = false,
            textDay = day.Text,
            textReward = amount.Text,
            imageRewardBackground = background.Image,
            imageReward = icon.Image,
            colorClaim = UiPalette.Accent,
        });
        return go;
    });
}
