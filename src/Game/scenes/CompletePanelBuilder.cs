using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.hud;
using StuntDrive.Game.scenes.ui;
using StuntDrive.Packages.tweening;

namespace StuntDrive.Game.scenes;

/// <summary>
/// The level-complete panel of the Gameplay scene: three stars that pop in, the time bonus, level bonus and total
/// counters, the double reward and the next / restart / main menu buttons. Hidden until the level is cleared.
/// </summary>
public static class CompletePanelBuilder
{
    private static Sprite? star;

    /// <summary>Builds the panel under <paramref name="canvas"/> and hands its counters and buttons to <paramref name="ui"/>.</summary>
    public static GameObject Build(Transform canvas, InGameUIManager ui)
    {
        var root = UiKit.Group(canvas, "CompletePanel");
        UiKit.Backdrop(root.transform);

        // the card sits between the HUD's top bars and the row of buttons, overlapping neither
        var card = UiKit.Panel(root.transform, "Card", UiKit.Centered(1040, 720, 0, -15));
        UiKit.Title(card.transform, "LEVEL COMPLETE", 72f);

        var stars = UiKit.Group(card.transform, "Stars", UiKit.At(0.5f, 0, 600, 180, 0, 100));
        Star(stars.transform, "StarLeft", 120, -180, 30, 0.35f, ui.SmallStarHit);
        Star(stars.transform, "StarRight", 120, 180, 30, 0.65f, ui.SmallStarHit);
        Star(stars.transform, "StarCentre", 170, 0, 0, 0.95f, ui.LargeStarHit);

        ui.timeBonus = Row(card.transform, "TimeBonusRow", "TIME BONUS", 290);
        ui.levelBonus = Row(card.transform, "LevelBonusRow", "LEVEL BONUS", 375);
        ui.totalCoins = Row(card.transform, "TotalRow", "TOTAL", 465, highlight: true);

        Button? doubleReward = null;
        doubleReward = UiKit.Button(card.transform, "DoubleRewardButton", "DOUBLE REWARD  x2", UiKit.At(0.5f, 0, 620, 90, 0, 585),
            () =>
            {
                ui.OnDoubleRewardButton();
                // one double reward per cleared level
                doubleReward!.interactable = false;
            }, ButtonStyle.Good, 42f);

        var buttons = UiKit.Group(root.transform, "Buttons", UiKit.Centered(1040, 110, 0, 422));
        UiKit.Button(buttons.transform, "MainMenuButton", "MAIN MENU", UiKit.At(0, 0.5f, 310, 104), ui.OnMainMenuButton, ButtonStyle.Secondary)
            .gameObject.AddComponent(new BackButton());
        var restart = UiKit.Button(buttons.transform, "RestartButton", "RESTART", UiKit.At(0.5f, 0.5f, 310, 104), ui.OnRestartButton, ButtonStyle.Secondary);
        ui.nextButton = UiKit.Button(buttons.transform, "NextButton", "NEXT LEVEL", UiKit.At(1, 0.5f, 310, 104), ui.OnNextButton);
        // Enter goes on to the next level, or plays the level again on a mode's last one
        root.AddComponent(new PanelFocus { target = ui.nextButton, fallback = restart });

        root.SetActive(false);
        ui.completePanel = root;
        return root;
    }

    /// <summary>A counter row: caption on the left, a coin and the count on the right.</summary>
    private static Text Row(Transform card, string name, string caption, float y, bool highlight = false)
    {
        var row = UiKit.Panel(card, name, UiKit.At(0.5f, 0, 820, highlight ? 92 : 80, 0, y), highlight ? UiPalette.Neutral : UiPalette.PanelRaised, 20f);
        UiKit.Label(row.transform, "Caption", caption, UiKit.Fill(36, 0, 400, 0), highlight ? 46f : 40f, TextAnchor.MiddleLeft,
            highlight ? UiPalette.Accent : UiPalette.TextMuted, bold: true);
        return UiKit.CoinCounter(row.transform, "Counter", UiKit.At(1, 0.5f, 330, highlight ? 76 : 66, -14, 0), "0");
    }

    /// <summary>A star that pops in with an overshoot once the panel shows, and rings when it lands.</summary>
    private static void Star(Transform parent, string name, float size, float x, float y, float delay, Action landed)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiKit.At(0.5f, 0.5f, size, size, x, y));
        go.AddComponent(new Image { sprite = StarSprite(), color = UiPalette.Coin, preserveAspect = true, raycastTarget = false });
        go.transform.localScale = Vector3.Zero;
        go.AddComponent(new TweenAnimation
        {
            property = TweenProperty.Scale,
            from = Vector3.Zero,
            to = Vector3.One,
            duration = 0.45f,
            delay = delay,
            ease = Ease.OutBack,
            onComplete = landed,
        });
    }

    /// <summary>A five-pointed star with a darker rim, drawn once and shared.</summary>
    private static Sprite StarSprite()
    {
        if (star != null) return star;
        var rim = UiPalette.AccentDark;
        var face = Color.white;
        var tex = new Texture2D("star", 128, 128).Fill((u, v) =>
        {
            float d = StarDistance(u * 2 - 1, v * 2 - 1);
            if (d > 0.02f) return Color.clear;
            if (d > -0.06f) return rim.WithAlpha(Math.Clamp((0.02f - d) / 0.02f, 0f, 1f));
            return face;
        });
        return star = new Sprite("star", tex);
    }

    /// <summary>Signed distance-like value of a point (-1..1 square, y down) from the star outline: negative inside.</summary>
    private static float StarDistance(float x, float y)
    {
        float angle = MathF.Atan2(x, -y);                     // 0 at the top point
        float r = MathF.Sqrt(x * x + y * y);
        const float outer = 0.95f, inner = 0.42f;
        float sector = MathF.PI * 2 / 5;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2) / (sector / 2);   // 0 at a valley, 1 at a point
        float edge = inner + (outer - inner) * a * a;
        return r - edge;
    }
}
