using System.Globalization;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.DailyReward;

/// <summary>One day's marker on the daily reward's track: a dot with the day under it, a tick once claimed, a spark on the last day.</summary>
public static class DayPip
{
    public const float Size = 70f;

    public static Picture Create(int index) => new("Day" + (index + 1), Dot)
    {
        Width = Size, Height = Size,
        Children =
        {
            // under the dot
            new Label("Caption", "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture))
            {
                Anchor = Anchor.Bottom, Width = 140, Height = 34, Margin = new(0, 0, 0, -38), FontSize = 24, Bold = true, Color = UiPalette.TextMuted,
            },
            new Picture(DailyRewardScreen.ClaimedMark)
            {
                Tint = UiPalette.Good, CornerRadius = Size / 2f, PreserveAspect = false, Active = false,
                Children = { new Picture("Tick", MenuArt.Check) { Width = 44, Height = 44, PreserveAspect = false } },
            },
            // over the dot's top-right edge
            new Picture(DailyRewardScreen.Spark, MenuArt.Star) { Anchor = Anchor.TopRight, Width = 26, Height = 26, Margin = new(0, -6, -6, 0), Tint = UiPalette.Coin, PreserveAspect = false, Active = index == DailyRewardScreen.Days - 1 },
        },
    };

    private static Sprite Dot => dot ??= new Sprite("DayDot", new Texture2D("DayDot", 64, 64).Fill((u, v) =>
    {
        float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        float a = Math.Clamp((1f - r) * 32f, 0f, 1f);
        var c = r > 0.82f ? Color.FromHex("#6E7F99") : Color.FromHex("#33415A");
        return c.WithAlpha(a);
    }));

    private static Sprite? dot;
}
