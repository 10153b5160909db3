/*
 * Builds the daily-reward window of the main menu: seven day cards over a track of markers, a
 * reward pop-up and optional test buttons. BuildDailyReward creates the widgets first and then
 * hands them to one DailyRewardsInterface on the canvas root, while a DailyRewards component
 * beside it receives the list from DailySeries. Day cards are not placed here; DayCardPrefab
 * supplies a factory for them and the empty "Days" row is passed along as their group. The root
 * and the markers are also stored in MenuRefs. Clicks that concern the menu go through
 * UIManager.instance, looked up at the moment of the click.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.menus;
using StuntDrive.Game.scenes.menu;
using StuntDrive.Game.scenes.ui;

namespace StuntDrive.Game.scenes;

public sealed partial class MainMenuSceneBuilder
{
    /// <summary>The week of daily rewards: coins that grow day by day, and a trophy for a full week.</summary>
    public static List<Reward> DailySeries() =>
    [
        new() { unit = "Coins", reward = 100, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 200, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 300, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 500, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 750, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 1000, sprite = MenuArt.Coin },
        new() { unit = "Golden Trophy", reward = 0, sprite = MenuArt.Trophy },
    ];

    /// <summary>
    /// Card width and spacing also set the pitch of the track markers, 180 + 22 = 202, so a change
    /// here moves both together. Seven cards need 7 * 180 + 6 * 22 = 1392, which fits the 1460 wide
    /// row; larger values must stay within that.
    /// </summary>
    private const float DayWidth = 180f;
    private const float DaySpacing = 22f;

    /// <summary>
    /// The daily reward: a canvas of its own, kept for the whole run, with the week of day cards, the claim and close
    /// buttons, the reward pop-up and (for testing) the clock buttons.
    /// </summary>
    private static void BuildDailyReward(MenuRefs m)
    {
        var root = UiKit.Canvas("DailyRewards", DailyRewardOrder);
        m.DailyRewardRoot = root;
        // Window and RewardPopup are siblings under the root, and the controlling components sit
        // on the root itself. Switching the window off therefore leaves the pop-up and those
        // components active.
        var window = UiKit.Group(root.transform, "Window");
        UiKit.Backdrop(window.transform);
        var panel = UiKit.Panel(window.transform, "Panel", UiKit.Centered(1560, 820, 0, 10), UiPalette.PanelRaised, 40);
        var p = panel.transform;
        UiKit.Title(p, "DAILY REWARD", 70);
        UiKit.Label(p, "Subtitle", "Come back every day: the rewards grow all week long!", UiKit.At(0.5f, 0, 1300, 50, 0, 130), 36, color: UiPalette.TextMuted);

        // Stays empty here: it goes to DailyRewardsInterface as dailyRewardsGroup, together with
        // the prefab for the cards.
        var days = UiKit.Group(p, "Days", UiKit.At(0.5f, 0, 1460, 270, 0, 200));
        days.AddComponent(new RowLayout { spacing = DaySpacing });

        // The week's track under the cards: one marker per day, a gift on the day that can be claimed, a tick once claimed.
        var track = UiKit.Group(p, "Track", UiKit.At(0.5f, 0, 1460, 90, 0, 462));
        var line = new GameObject("Line", track.transform);
        // Runs from the centre of the first marker to the centre of the last: six gaps of 202 make
        // 1212.
        line.AddComponent(UiKit.Centered(6 * (DayWidth + DaySpacing), 8));
        line.AddComponent(new Image { color = UiPalette.Neutral, cornerRadius = 4, raycastTarget = false });
        var pips = new List<GameObject>();
        // The count of seven, the middle index 3 and the six gaps of the line are fixed numbers
        // that match the entries of DailySeries; a longer or shorter series needs all of them
        // changed.
        for (int i = 0; i < 7; i++)
        {
            // Centres the markers on the track: day 1 lands at -3 * 202 = -606, day 4 at 0 and day
            // 7 at 606.
            float x = (i - 3) * (DayWidth + DaySpacing);
            var pip = new GameObject("Day" + (i + 1), track.transform);
            pip.AddComponent(UiKit.Centered(70, 70, x, 0));
            pip.AddComponent(new Image { color = Color.white, sprite = Dot, raycastTarget = false, preserveAspect = true });
            UiKit.Label(pip.transform, "Caption", "DAY " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiKit.At(0.5f, 1, 140, 34, 0, 38), 24, bold: true, color: UiPalette.TextMuted);
            // These two groups draw nothing, but they hold places in the marker's child order
            // ahead of "Claimed" and "Spark". Removing them would shift the index of both.
            UiKit.Group(pip.transform, "Spare", UiKit.Fill());
            UiKit.Group(pip.transform, "Spare2", UiKit.Fill());
            var check = new GameObject("Claimed", pip.transform);
            check.AddComponent(UiKit.Fill());
            // A radius of 35 is half of the 70 unit marker, so the filled square becomes a disc
            // that covers the dot beneath it.
            check.AddComponent(new Image { color = UiPalette.Good, cornerRadius = 35, raycastTarget = false });
            var tick = new GameObject("Tick", check.transform);
            tick.AddComponent(UiKit.Centered(44, 44));
            tick.AddComponent(new Image { sprite = MenuArt.Check, raycastTarget = false });
            check.SetActive(false);
            var spark = new GameObject("Spark", pip.transform);
            spark.AddComponent(UiKit.At(1, 0, 26, 26, 6, -6));
            spark.AddComponent(new Image { sprite = MenuArt.Star, color = UiPalette.Coin, raycastTarget = false });
            // Only the seventh marker shows the star, matching the trophy that ends the series.
            spark.SetActive(i == 6);
            pips.Add(pip);
        }
        m.DayPips = pips;

        var due = UiKit.Label(p, "TimeDue", "", UiKit.At(0.5f, 1, 1000, 50, 0, -168), 36, color: UiPalette.TextMuted, bold: true);
        // Claim and Close take the same rectangle, so they are meant to be shown one at a time.
        // Both get a null handler here and are passed to DailyRewardsInterface.
        var claim = UiKit.Button(p, "ClaimButton", "CLAIM", UiKit.At(0.5f, 1, 400, 110, 0, -50), null, ButtonStyle.Good, 54);
        claim.gameObject.AddComponent(new UiPulse { amount = 0.04f, speed = 4f });
        var close = UiKit.Button(p, "CloseButton", "CLOSE", UiKit.At(0.5f, 1, 400, 110, 0, -50), null, ButtonStyle.Secondary, 50);
        var closeWindow = UiKit.Button(p, "CloseWindowButton", "X", UiKit.At(1, 0, 90, 90, -28, 28), null, ButtonStyle.Icon, 44);
        closeWindow.gameObject.AddComponent(new BackButton());
        // The manager is looked up on each click instead of being captured, because this canvas
        // outlives a single visit to the menu. With no manager present the click does nothing
        // here.
        foreach (var b in new[] { close, closeWindow }) b.onClick.AddListener(() => UIManager.instance?.OnDailyRewardPanelExit());
        DefaultFocus(window, claim);

        // The pop-up that tells what the claim brought.
        var popup = UiKit.Group(root.transform, "RewardPopup");
        UiKit.Backdrop(popup.transform);
        var box = UiKit.Panel(popup.transform, "Panel", UiKit.Centered(760, 560), UiPalette.PanelRaised, 40);
        UiKit.Title(box.transform, "REWARD!", 66);
        var glow = new GameObject("Glow", box.transform);
        glow.AddComponent(UiKit.Centered(320, 320, 0, -40));
        glow.AddComponent(new Image { sprite = MenuArt.Glow, color = UiPalette.Accent.WithAlpha(0.6f), raycastTarget = false });
        var rewardImage = new GameObject("RewardImage", box.transform);
        rewardImage.AddComponent(UiKit.Centered(170, 170, 0, -40));
        // Has no sprite yet; the image and the empty text below are handed over as imageReward and
        // textReward to be filled for the reward at hand.
        var popupImage = rewardImage.AddComponent(new Image { raycastTarget = false, preserveAspect = true });
        rewardImage.AddComponent(new UiPulse { amount = 0.06f, speed = 5f });
        var popupText = UiKit.Label(box.transform, "Text", "", UiKit.At(0.5f, 1, 700, 80, 0, -160), 52, bold: true, color: UiPalette.Coin);
        var ok = UiKit.Button(box.transform, "RewardOkButton", "GREAT!", UiKit.At(0.5f, 1, 340, 100, 0, -40), null, ButtonStyle.Primary, 48);
        ok.gameObject.AddComponent(new BackButton());
        DefaultFocus(popup, ok);
        popup.SetActive(false);

        // Clock buttons for trying the series out, only in development runs.
        bool dev = DevToolsEnabled;
        // Outside development runs these stay null and are passed on as null along with isDebug =
        // false, so code that uses them must check first.
        GameObject? debugPanel = null;
        Button? day = null, hour = null, reset = null, reload = null;
        if (dev)
        {
            debugPanel = UiKit.Panel(window.transform, "TestPanel", UiKit.At(0.5f, 1, 1180, 96, 0, -6), UiPalette.Panel, 24);
            var d = debugPanel.transform;
            UiKit.Label(d, "Caption", "TEST", UiKit.At(0, 0.5f, 130, 60, 20, 0), 30, bold: true, color: UiPalette.Danger);
            // The buttons step by 250: 230 of width and a gap of 20.
            day = UiKit.Button(d, "AdvanceDay", "+1 DAY", UiKit.At(0, 0.5f, 230, 70, 160, 0), null, ButtonStyle.Secondary, 32);
            hour = UiKit.Button(d, "AdvanceHour", "+1 HOUR", UiKit.At(0, 0.5f, 230, 70, 410, 0), null, ButtonStyle.Secondary, 32);
            // Unlike its neighbours, Reset has a handler of its own here, which tells the
            // UIManager, besides being passed on as buttonReset.
            reset = UiKit.Button(d, "Reset", "RESET", UiKit.At(0, 0.5f, 230, 70, 660, 0), () => UIManager.instance?.OnDailyRewardReset(), ButtonStyle.Danger, 32);
            reload = UiKit.Button(d, "Reload", "RELOAD", UiKit.At(0, 0.5f, 230, 70, 910, 0), null, ButtonStyle.Secondary, 32);
        }

        var rewards = DailySeries();
        root.AddComponent(new DailyRewardsInterface
        {
            canvas = window,
            dailyRewardPrefab = DayCardPrefab(),
            isDebug = dev,
            panelDebug = debugPanel,
            buttonAdvanceDay = day,
            buttonAdvanceHour = hour,
            buttonReset = reset,
            buttonReloadScene = reload,
            panelReward = popup,
            textReward = popupText,
            imageReward = popupImage,
            buttonCloseReward = ok,
            buttonClaim = claim,
            buttonClose = close,
            buttonCloseWindow = closeWindow,
            dailyRewardsGroup = days.transform,
            MyButtons = pips.ToArray(),
            currentSprite = MenuArt.Gift,
            textTimeDue = due,
        });
        // the week opens by itself at start only when a day can be claimed
        root.AddComponent(new DailyRewards { rewards = rewards, keepOpen = false });
        // The claim pays (and plays its fanfare) as the pop-up opens; closing the pop-up rings the coins into the header.
        ok.onClick.AddListener(() => UIManager.instance?.DailyRewardClaimed());
    }

    /// <summary>
    /// Drawn on first use and then kept in the static field, so all seven markers, and any later
    /// build of the menu, share one texture.
    /// </summary>
    private static Sprite Dot => dot ??= new Sprite("DayDot", new Texture2D("DayDot", 64, 64).Fill((u, v) =>
    {
        // Distance from the centre, scaled so that 0 is the middle, 1 the middle of an edge and
        // about 1.41 a corner.
        float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        // Fades the rim over one texel, since a texel is 2 / 64 = 1 / 32 of r: opaque up to r =
        // 0.969, 0.64 at r = 0.98 and clear from r = 1. The clamp keeps the corners, where the
        // value turns negative, at 0.
        float a = Math.Clamp((1f - r) * 32f, 0f, 1f);
        // The outer 18 percent of the radius takes the lighter colour and forms a ring.
        var c = r > 0.82f ? Color.FromHex("#6E7F99") : Color.FromHex("#33415A");
        return c.WithAlpha(a);
    }));

    private static Sprite? dot;

    /// <summary>One day card: a rounded card, the day, the reward's picture and its amount.</summary>
    private static Prefab DayCardPrefab() => new("DailyRewardDay", () =>
    {
        // Each run of this factory makes a fresh card with blank texts; DailyRewardUI gets the
        // references through which a day's data can be shown.
        var card = new GameObject("Day");
        card.AddComponent(UiKit.Centered(DayWidth, 250));
        var background = new GameObject("Background", card.transform);
        background.AddComponent(UiKit.Fill());
        var bg = background.AddComponent(new Image { color = Color.white, cornerRadius = 24, raycastTarget = false });
        var dayText = UiKit.Label(card.transform, "DayText", "", UiKit.At(0.5f, 0, DayWidth, 50, 0, 14), 34, color: UiPalette.TextDark, bold: true, shadow: false);
        var icon = new GameObject("RewardImage", card.transform);
        icon.AddComponent(UiKit.Centered(104, 104, 0, 0));
        var iconImage = icon.AddComponent(new Image { color = Color.FromHex("#E9EDF3"), raycastTarget = false, preserveAspect = true });
        var amount = UiKit.Label(card.transform, "RewardText", "", UiKit.At(0.5f, 1, DayWidth - 10, 60, 0, -12), 30, color: UiPalette.TextDark, bold: true, shadow: false);
        // The text is only 170 wide, so a long amount may break onto a second line.
        amount.wrap = true;
        card.AddComponent(new DailyRewardUI
        {
            showRewardName = false,
            textDay = dayText,
            textReward = amount,
            imageRewardBackground = bg,
            imageReward = iconImage,
            colorClaim = UiPalette.Accent,
        });
        return card;
    });
}
