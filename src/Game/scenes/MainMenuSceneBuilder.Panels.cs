/*
 * Builds the main menu's screens as trees of objects, one Build method per panel. They share one
 * MenuRefs: each method hangs its panel under m.Root, except the coin notice, which gets a canvas
 * of its own, and stores in m the handles needed later to show, hide or fill it. Button handlers
 * find the UIManager through Ui(m) when they are pressed, not while the menu is being built. The
 * panels after the main menu are built complete and then switched off, so opening one only means
 * activating it. Their back buttons hang on the root beside the panels and have to be switched
 * separately.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.menus;
using StuntDrive.Game.scenes.menu;
using StuntDrive.Game.scenes.ui;

namespace StuntDrive.Game.scenes;

public sealed partial class MainMenuSceneBuilder
{
    private static void BuildShade(MenuRefs m)
    {
        var shade = new GameObject("BGImage", m.Root);
        shade.AddComponent(UiKit.At(0, 0.5f, 1100, 1400));
        // The shade is decoration only. With raycastTarget off it does not catch the pointer, so
        // it cannot take clicks meant for the controls it lies behind or over.
        shade.AddComponent(new Image { sprite = MenuArt.SideShade, raycastTarget = false });
        m.Shade = shade;
    }

    private static void BuildHeader(MenuRefs m)
    {
        // Across the whole top edge at any window shape: logo on the left, coins on the right.
        var header = UiKit.Group(m.Root, "TopHeader", new RectTransform { anchorMin = new(0, 0), anchorMax = new(1, 0), pivot = new(0.5f, 0), sizeDelta = new(0, 130) });
        var bar = new GameObject("Bar", header.transform);
        bar.AddComponent(UiKit.Fill());
        bar.AddComponent(new Image { color = new Color(0.03f, 0.06f, 0.11f, 0.55f), raycastTarget = false });
        UiKit.Label(header.transform, "Logo", "STUNT", UiKit.At(0, 0.5f, 260, 100, 60, 0), 76, TextAnchor.MiddleLeft, UiPalette.Accent, bold: true);
        UiKit.Label(header.transform, "Logo2", "DRIVE", UiKit.At(0, 0.5f, 260, 100, 318, 0), 76, TextAnchor.MiddleLeft, UiPalette.Text, bold: true);
        m.Coins = UiKit.CoinCounter(header.transform, "Coins", UiKit.At(1, 0.5f, 330, 84, -60, 0));
        var coinPanel = m.Coins.transform.parent!;
        // These lookups depend on the child names that CoinCounter gives its parts: a "Coin" image
        // with a "Mark" child, beside the label's own parent. If either is renamed there, the
        // lookup gives null and building the header fails here.
        var coinIcon = coinPanel.Find("Coin")!.gameObject.GetComponent<Image>()!;
        coinIcon.sprite = MenuArt.Coin;
        // White leaves the sprite's own colours untinted, and the zero radius stops the counter's
        // rounding from cutting into the coin picture. The mark on the plain coin is then hidden,
        // because the sprite replaces the whole coin.
        coinIcon.color = Color.white;
        coinIcon.cornerRadius = 0;
        coinPanel.Find("Coin")!.Find("Mark")!.gameObject.SetActive(false);
        m.Header = header;
    }

    private static void BuildMainMenu(MenuRefs m)
    {
        var panel = UiKit.Group(m.Root, "MainMenuPanel");
        m.MainMenuPanel = panel;
        var p = panel.transform;
        UiKit.Label(p, "Tagline", "Ramps. Loops. Big air.", UiKit.At(0, 0, 900, 70, 90, 190), 46, TextAnchor.MiddleLeft, UiPalette.TextMuted);

        // Offsets count from the top left corner and y grows downwards, so the column reads PLAY
        // 300 to 450, SETTINGS 480 to 584, DAILY REWARD 610 to 714 and the links from 740. Making
        // one button taller means moving those below it. The handlers call Ui(m) inside the
        // lambda, so the UIManager may be created after the menu.
        var play = UiKit.Button(p, "PlayButton", "PLAY", UiKit.At(0, 0, 600, 150, 90, 300), () => Ui(m).OnMainMenuPlay(), ButtonStyle.Primary, 76);
        var settings = UiKit.Button(p, "SettingsButton", "SETTINGS", UiKit.At(0, 0, 600, 104, 90, 480), () => Ui(m).OnSettings(), ButtonStyle.Secondary, 46);
        var daily = UiKit.Button(p, "DailyRewardButton", "DAILY REWARD", UiKit.At(0, 0, 600, 104, 90, 610), () => OpenDailyReward(m), ButtonStyle.Secondary, 46);
        AddIcon(daily.transform, MenuArt.Gift, 70, 24);
        var links = UiKit.Group(p, "Links", UiKit.At(0, 0, 600, 84, 90, 740));
        UiKit.Button(links.transform, "RateUsButton", "RATE US", UiKit.At(0, 0, 190, 84), () => Ui(m).RateUS(), ButtonStyle.Icon, 30);
        UiKit.Button(links.transform, "MoreGamesButton", "MORE GAMES", UiKit.At(0.5f, 0, 200, 84), () => Ui(m).MoreGame(), ButtonStyle.Icon, 30);
        UiKit.Button(links.transform, "PrivacyButton", "PRIVACY", UiKit.At(1, 0, 190, 84), () => Ui(m).PrivacyPolicy(), ButtonStyle.Icon, 30);
        // This takes in each Image below the links group, including those on inactive objects, so
        // an image added to one of these buttons before this line is rounded as well.
        foreach (var b in links.GetComponentsInChildren<Image>(true)) b.cornerRadius = 22;
        _ = settings;

        UiKit.Label(p, "ControlsHint", "Mouse, or arrows and Enter  -  Esc goes back", UiKit.At(1, 1, 900, 50, -60, -70), 30,
            TextAnchor.MiddleRight, UiPalette.Text.WithAlpha(0.75f));
        // QUIT is a child of the root and not of the panel, so hiding MainMenuPanel leaves it
        // visible. That is why it is kept separately in m.MainMenuExit.
        var exit = UiKit.Button(m.Root, "MainMenuExitButton", "QUIT", UiKit.At(0, 1, 240, 90, 90, -60), () => Ui(m).OnExitButton(), ButtonStyle.Danger, 40);
        MarkBack(exit);   // Escape on the main menu asks whether to quit
        m.MainMenuExit = exit.gameObject;

        // First start: a hint beside PLAY; the daily reward and the links wait until the first level is done.
        var hint = UiKit.Panel(p, "FirstStartHint", UiKit.At(0, 0, 560, 150, 720, 300), UiPalette.Info, 26);
        UiKit.Label(hint.transform, "Text", "New here? Press PLAY, pick a mode and a car, then start level 1!",
            UiKit.Fill(28, 10, 28, 10), 36, TextAnchor.MiddleLeft, UiPalette.Text, bold: true).wrap = true;
        hint.AddComponent(new UiPulse { amount = 0.03f, speed = 3f });
        // The hint starts hidden and joins TutorialStuff, while the daily reward and the links go
        // into DeactivateForTutorial. A control added to this menu that a new player should not
        // see yet belongs in that second list.
        hint.SetActive(false);
        m.TutorialStuff.Add(hint);
        m.DeactivateForTutorial.Add(daily.gameObject);
        m.DeactivateForTutorial.Add(links);
        MarkDefault(play);
    }

    /// <summary>
    /// Opens the reward panel through the UIManager first and only then its window. The interface
    /// is looked up on the manager's own panel, or on m.DailyRewardRoot if the manager has none. If
    /// neither carries a DailyRewardsInterface, the rest is skipped quietly; if only the canvas is
    /// missing, the contents are still refreshed.
    /// </summary>
    private static void OpenDailyReward(MenuRefs m)
    {
        Ui(m).OnDailyRewardButton();
        // The panel's own window opens with it (its close buttons hide only the window).
        var rewards = (Ui(m).dailyRewardPanel ?? m.DailyRewardRoot)?.GetComponent<DailyRewardsInterface>();
        rewards?.canvas?.SetActive(true);
        rewards?.UpdateUI();
    }

    private static void BuildModeSelect(MenuRefs m)
    {
        var panel = UiKit.Group(m.Root, "ModeSelectPanel");
        m.ModeSelectPanel = panel;
        var p = panel.transform;
        UiKit.Label(p, "Title", "CHOOSE A MODE", UiKit.At(0.5f, 0, 1200, 110, 0, 170), 78, bold: true, color: UiPalette.Accent);
        var areas = content.LevelCatalog.Shipped;
        ModeCard(p, "Mode1Button", areas.Area1.Name.ToUpperInvariant(), "15 levels of ramps, jumps and splashes along the water.", "MODE 1", UiPalette.Accent, -540, () => Ui(m).OnModeSelect(0), out var first);
        ModeCard(p, "Mode2Button", areas.Area2.Name.ToUpperInvariant(), "15 levels of big air over rocks, dunes and canyons.", "MODE 2", UiPalette.Info, 0, () => Ui(m).OnModeSelect(1), out var second);
        // Only the two area cards get a progress line, since free roam has no levels to count. The
        // number paired with each card must match the one its handler passes to OnModeSelect, or
        // the card would report the other mode's progress.
        foreach (var (card, mode) in new[] { (first, 0), (second, 1) })
        {
            var progress = UiKit.Label(card.transform, "Progress", "", UiKit.At(0.5f, 1, 440, 50, 0, -110), 30, bold: true, color: UiPalette.TextMuted);
            card.gameObject.AddComponent(new ModeProgressLabel { mode = mode, levelCount = LevelButtonCount, label = progress });
        }
        ModeCard(p, "FreeRoamButton", "FREE ROAM", "No clock, no checkpoints: drive both areas as you like.", "FREE", UiPalette.Good, 540, () => Ui(m).OnFreeModeSelect(), out _);
        MarkDefault(first);
        panel.SetActive(false);
        // The manager leaves the mode screen first, and then the main menu panel is activated
        // explicitly. Show ignores a panel that is missing or no longer alive.
        m.ModeSelectExit = BackButton(m, "ModeSelectExitButton", () => { Ui(m).OnModeExit(); Show(m.MainMenuPanel); });
        m.ModeSelectExit.SetActive(false);
    }

    /// <summary>
    /// Makes a button with an empty caption and dresses its face as a card, so the whole 480 by 560
    /// area is clickable. Cards placed 540 apart keep a gap of 60. The button comes back through
    /// the out parameter so that the caller can add a progress line or give it the focus.
    /// </summary>
    private static void ModeCard(Transform parent, string name, string title, string text, string chip, Color accent, float x, Action onClick, out Button button)
    {
        button = UiKit.Button(parent, name, "", UiKit.Centered(480, 560, x, 60), onClick, ButtonStyle.Icon);
        var face = button.GetComponent<Image>()!;
        face.color = UiPalette.Panel;
        face.cornerRadius = 30;
        var t = button.transform;
        var stripe = UiKit.Panel(t, "Stripe", UiKit.At(0.5f, 0, 480, 16, 0, 0), accent, 8);
        // The stripe and the chip must not catch the pointer, otherwise those parts of the card
        // would not pass a click on to the button beneath.
        stripe.GetComponent<Image>()!.raycastTarget = false;
        var chipPanel = UiKit.Panel(t, "Chip", UiKit.At(0.5f, 0, 180, 54, 0, 60), accent, 27);
        chipPanel.GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(chipPanel.transform, "Text", chip, UiKit.Fill(), 30, color: UiPalette.TextDark, bold: true, shadow: false);
        UiKit.Label(t, "Name", title, UiKit.At(0.5f, 0, 450, 90, 0, 150), 46, bold: true);
        UiKit.Label(t, "Text", text, UiKit.At(0.5f, 0, 400, 200, 0, 250), 36, TextAnchor.UpperCenter, UiPalette.TextMuted).wrap = true;
        UiKit.Label(t, "Go", "SELECT", UiKit.At(0.5f, 1, 440, 70, 0, -40), 40, bold: true, color: accent);
    }

    /// <summary>
    /// Builds the widgets first and the shop last, because the shop receives them all in its
    /// initializer. m.VehicleModels is read at that moment too, so it has to be set before this
    /// method runs. The shop then owns the changing content: the name, price and rating texts are
    /// created empty here.
    /// </summary>
    private static void BuildVehicleSelect(MenuRefs m)
    {
        var panel = UiKit.Group(m.Root, "VehicleSelectPanel");
        m.VehicleSelectPanel = panel;
        var p = panel.transform;
        UiKit.Label(p, "Title", "CHOOSE YOUR CAR", UiKit.At(0.5f, 0, 1200, 100, 170, 160), 70, bold: true, color: UiPalette.Accent);

        var stats = UiKit.Panel(p, "Stats", UiKit.At(0, 0.5f, 600, 560, 90, 40));
        var s = stats.transform;
        var name = UiKit.Label(s, "VehicleName", "", UiKit.At(0.5f, 0, 540, 90, 0, 36), 60, bold: true);
        UiKit.Label(s, "Caption", "PERFORMANCE", UiKit.At(0.5f, 0, 540, 50, 0, 126), 30, color: UiPalette.TextMuted, bold: true);
        // Rows are 100 high and start 110 apart, at 200, 310 and 420, which leaves 10 between
        // them. A fourth row at 530 would run past the bottom of the 560 high panel.
        var (speedBar, speedText) = RatingRow(s, "TopSpeed", "TOP SPEED", 200, UiPalette.Accent);
        var (powerBar, powerText) = RatingRow(s, "EnginePower", "ENGINE POWER", 310, UiPalette.Danger);
        var (accelBar, accelText) = RatingRow(s, "Acceleration", "ACCELERATION", 420, UiPalette.Good);

        // The arrows and the buy button get no click handler here, since their handlers are
        // methods of the shop, which does not exist yet. They are connected once it has been
        // created.
        var prev = UiKit.Button(p, "PreviousButton", "", UiKit.Centered(120, 120, 240 - 480, 60), null, ButtonStyle.Icon);
        var next = UiKit.Button(p, "NextButton", "", UiKit.Centered(120, 120, 240 + 480, 60), null, ButtonStyle.Icon);
        // The arrows sit either side of the car, which stands right of the stats panel.
        prev.GetComponent<RectTransform>()!.At(0.5f, 0.5f, 120, 120, 250 - 470, 60);
        // The final offsets are -220 and 720, each 470 away from x = 250, which is also the centre
        // of the LOCKED badge. Move all three together if the car's place on screen changes.
        next.GetComponent<RectTransform>()!.At(0.5f, 0.5f, 120, 120, 250 + 470, 60);
        AddIcon(prev.transform, MenuArt.ArrowLeft, 64, 0, center: true);
        AddIcon(next.transform, MenuArt.ArrowRight, 64, 0, center: true);

        var locked = UiKit.Panel(p, "Locked", UiKit.Centered(250, 70, 250, -260), UiPalette.Danger, 35);
        AddIcon(locked.transform, MenuArt.Lock, 44, 18);
        UiKit.Label(locked.transform, "Text", "LOCKED", UiKit.Fill(60, 0, 10, 0), 34, bold: true);

        var priceBadge = UiKit.Panel(p, "PriceBadge", UiKit.At(1, 1, 300, 110, -520, -70), UiPalette.Panel, 24);
        var priceCaption = UiKit.Label(p, "PriceText", "PRICE", UiKit.At(1, 1, 300, 40, -520, -190), 30, color: UiPalette.TextMuted, bold: true).gameObject;
        AddIcon(priceBadge.transform, MenuArt.Coin, 64, 20);
        var priceValue = UiKit.Label(priceBadge.transform, "Value", "", UiKit.Fill(96, 0, 20, 0), 50, TextAnchor.MiddleLeft, UiPalette.Coin, bold: true);

        var buy = UiKit.Button(p, "BuyButton", "", UiKit.At(1, 1, 400, 110, -90, -70), null, ButtonStyle.Good, 48);
        // The button's contents are laid out by hand from its left edge: BUY starts at 30, the
        // coin covers 150 to 202 and the amount starts at 210. A longer word or a larger coin
        // means moving the parts after it.
        UiKit.Label(buy.transform, "Buy", "BUY", UiKit.Fill(30, 0, 0, 0), 48, TextAnchor.MiddleLeft, UiPalette.Text, bold: true);
        AddIcon(buy.transform, MenuArt.Coin, 52, 150);
        var amount = UiKit.Label(buy.transform, "Amount", "", UiKit.Fill(210, 0, 24, 0), 46, TextAnchor.MiddleLeft, UiPalette.Text, bold: true);
        // DRIVE! takes exactly the same rectangle as the buy button, so the two must not be
        // visible together. The shop is given both.
        var play = UiKit.Button(p, "PlayGameButton", "DRIVE!", UiKit.At(1, 1, 400, 110, -90, -70), () => Ui(m).OnVehicleSelectDone(), ButtonStyle.Primary, 58);

        // Hung on the root and not on this panel, so the burst has its own active state. It has to
        // exist before the shop, which keeps it as confettiHolder.
        var confetti = BuildConfetti(m.Root);
        // The shop sits outside its panel so that the chosen car stands on the turntable from the main menu on.
        var shop = new GameObject("VehicleShop", m.Root).AddComponent(new VehicleShopSystem
        {
            buyButton = buy,
            buyButtonAmountText = amount,
            lockedImage = locked,
            priceImage = priceBadge,
            priceText = priceCaption,
            VehicleModels = m.VehicleModels,
            VehicleData = Catalog().Select(v => (VehicleMetaData?)v).ToList(),
            PlayGameButton = play,
            topSpeed = speedBar,
            enginePower = powerBar,
            acceleration = accelBar,
            speedText = speedText,
            powerText = powerText,
            accelerationText = accelText,
            confettiHolder = confetti,
            vehicleNameText = name,
            buyPriceText = priceValue,
        });
        // From here on the shop exists, so its methods can be attached directly to the buttons
        // that were created without handlers.
        prev.onClick.AddListener(shop.ChangePrevious);
        next.onClick.AddListener(shop.ChangeNext);
        buy.onClick.AddListener(shop.UnlockVehicle);
        m.Shop = shop;
        MarkDefault(play);
        panel.SetActive(false);
        m.VehicleSelectExit = BackButton(m, "VehicleSelectExitButton", () => Ui(m).OnVehicleSelectExitButton());
        m.VehicleSelectExit.SetActive(false);
    }

    /// <summary>
    /// Builds one line of the stats panel, with the caption on the left, the value on the right and
    /// a bar beneath. The bar starts at 0 and the value empty; both are returned so that the shop
    /// can fill them for the car on show.
    /// </summary>
    private static (Image bar, Text value) RatingRow(Transform parent, string name, string caption, float y, Color color)
    {
        var row = UiKit.Group(parent, name, UiKit.At(0.5f, 0, 520, 100, 0, y));
        UiKit.Label(row.transform, "Caption", caption, UiKit.At(0, 0, 360, 44), 32, TextAnchor.MiddleLeft, UiPalette.Text, bold: true);
        var value = UiKit.Label(row.transform, "Value", "", UiKit.At(1, 0, 200, 44), 32, TextAnchor.MiddleRight, color, bold: true);
        var bar = UiKit.Bar(row.transform, "Bar", UiKit.At(0.5f, 1, 520, 30, 0, -10), color, 0f);
        return (bar, value);
    }

    private static GameObject BuildConfetti(Transform root)
    {
        var holder = UiKit.Group(root, "Confetti");
        var colors = new[] { UiPalette.Accent, UiPalette.Good, UiPalette.Info, UiPalette.Danger, UiPalette.Coin, Color.white };
        for (int i = 0; i < 70; i++)
        {
            var piece = new GameObject(ConfettiBurst.PieceName, holder.transform);
            // The remainders vary the pieces without random numbers: widths cycle through 14, 20
            // and 26, heights through 22, 27, 32 and 37. Piece 5, for example, is 26 by 27 and
            // white. With six colours the whole pattern repeats every 12 pieces.
            piece.AddComponent(UiKit.At(0, 0, 14 + i % 3 * 6, 22 + i % 4 * 5));
            piece.AddComponent(new Image { color = colors[i % colors.Length], cornerRadius = 3, raycastTarget = false });
        }
        // over the vehicle select's title, which it covers whole while it shows
        var banner = UiKit.Panel(holder.transform, "Banner", UiKit.Centered(900, 150, 170, -330), UiPalette.Good, 40);
        banner.GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(banner.transform, "Text", "NEW CAR UNLOCKED!", UiKit.Fill(), 58, bold: true);
        banner.AddComponent(new UiPulse { amount = 0.05f, speed = 6f });
        holder.AddComponent(new ConfettiBurst());
        // The holder is switched off last, so the pieces, the banner and the burst component all
        // appear and disappear with this one object.
        holder.SetActive(false);
        return holder;
    }

    private static void BuildSubModes(MenuRefs m)
    {
        var panel = UiKit.Group(m.Root, "SubModePanel");
        m.SubModePanel = panel;
        var p = panel.transform;
        UiKit.Label(p, "Title", "CHOOSE A LEVEL GROUP", UiKit.At(0.5f, 0, 1400, 110, 0, 170), 78, bold: true, color: UiPalette.Accent);
        // The handler picks the group before it reports the choice as done. Keep that order, so
        // that the level screen opens with the group already chosen.
        var first = GroupCard(p, "FirstGroupButton", FirstGroupName, "LEVELS 1 - 8",
            "Collect all checkpoints and cross the finish line.", "7:00 per level", UiPalette.Accent, -350, () =>
            {
                Ui(m).FirstSubLevel();
                Ui(m).OnSubLevelDone();
            });
        var second = GroupCard(p, "SecondGroupButton", SecondGroupName, "LEVELS 9 - 15",
            "Reach the end of the course before time runs out.", "1:20 per level", UiPalette.Danger, 350, () =>
            {
                Ui(m).SecondSubLevel();
                Ui(m).OnSubLevelDone();
            });
        // The second card's third child is its lock, shown until level 8 of the mode is cleared.
        var lockCover = UiKit.Panel(second.transform, "Lock", UiKit.Fill(), new Color(0.02f, 0.03f, 0.06f, 0.82f), 30);
        // The cover does not catch the pointer, so a press on a locked card still lands on the
        // button underneath.
        lockCover.GetComponent<Image>()!.raycastTarget = false;
        AddIcon(lockCover.transform, MenuArt.Lock, 140, 0, center: true, y: -40);
        UiKit.Label(lockCover.transform, "Text", "Clear level 8 to unlock", UiKit.At(0.5f, 0.5f, 560, 60, 0, 80), 38, bold: true, color: UiPalette.TextMuted);
        // the lock and its line take the place of the level range and the description
        var content = second.transform.Find("Content")!;
        lockCover.AddComponent(new HideWhileShown { targets = [content.Find("Levels")!.gameObject, content.Find("Text")!.gameObject] });
        lockCover.SetActive(false);
        m.SecondGroupButton = second;
        MarkDefault(first);
        panel.SetActive(false);
        m.SubModeExit = BackButton(m, "SubModeExitButton", () => Ui(m).OnModeSelectExitButton());
        m.SubModeExit.SetActive(false);
    }

    /// <summary>
    /// Like ModeCard, but the content goes into a group of its own, because the position of the
    /// children matters: counting from zero, Content is child 1 and the lock has to become child 2.
    /// Add new parts to Content and not directly to the button, or the lock moves to another
    /// position.
    /// </summary>
    private static Button GroupCard(Transform parent, string name, string title, string levels, string text, string clock, Color accent, float x, Action onClick)
    {
        var button = UiKit.Button(parent, name, "", UiKit.Centered(640, 520, x, 60), onClick, ButtonStyle.Icon);
        var face = button.GetComponent<Image>()!;
        face.color = UiPalette.Panel;
        face.cornerRadius = 30;
        // Child 1 holds the card's content, so that child 2 is free for the lock.
        var content = UiKit.Group(button.transform, "Content");
        var c = content.transform;
        UiKit.Panel(c, "Stripe", UiKit.At(0.5f, 0, 640, 16), accent, 8).GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(c, "Name", title, UiKit.At(0.5f, 0, 600, 100, 0, 70), 64, bold: true);
        UiKit.Label(c, "Levels", levels, UiKit.At(0.5f, 0, 600, 60, 0, 170), 40, bold: true, color: accent);
        UiKit.Label(c, "Text", text, UiKit.At(0.5f, 0, 540, 130, 0, 250), 36, TextAnchor.UpperCenter, UiPalette.TextMuted).wrap = true;
        var clockChip = UiKit.Panel(c, "Clock", UiKit.At(0.5f, 1, 300, 64, 0, -50), UiPalette.PanelRaised, 32);
        clockChip.GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(clockChip.transform, "Text", clock, UiKit.Fill(), 34, bold: true);
        return button;
    }

    /// <summary>
    /// Used both on the group cards and for the caption above the level grid, so the two screens
    /// name a group alike.
    /// </summary>
    private const string FirstGroupName = "CHECKPOINT RUN";
    private const string SecondGroupName = "TIME ATTACK";

    /// <summary>How many level buttons each mode has: eight in the first group, seven in the second.</summary>
    public const int LevelButtonCount = 15;

    private static void BuildLevelSelect(MenuRefs m)
    {
        var panel = UiKit.Group(m.Root, "LevelSelectPanel");
        m.LevelSelectPanel = panel;
        var p = panel.transform;
        UiKit.Label(p, "Title", "SELECT A LEVEL", UiKit.At(0.5f, 0, 1200, 100, 0, 160), 74, bold: true, color: UiPalette.Accent);
        m.LevelGroupTitle = UiKit.Label(p, "Group", "", UiKit.At(0.5f, 0, 1200, 60, 0, 250), 42, bold: true, color: UiPalette.Text);
        // The caption component receives the button list before the loop below has filled it, so
        // it can only make use of the buttons once the panel is shown.
        panel.AddComponent(new LevelGroupCaption { caption = m.LevelGroupTitle, levels = m.LevelButtons, firstGroup = FirstGroupName, secondGroup = SecondGroupName });
        var grid = UiKit.Panel(p, "Grid", UiKit.Centered(1420, 610, 0, 70), UiPalette.Panel, 34);
        for (int i = 0; i < LevelButtonCount; i++)
        {
            // Both groups count their slots from 0 and so lie on the same grid positions; only one
            // group may be visible at a time. With the second group starting at index 8, index 9
            // becomes slot 1 and lands exactly where index 1 does.
            int slot = i < UIManager.SecondGroupStart ? i : i - UIManager.SecondGroupStart;
            // Four columns centred on the grid: columns 0 to 3 give -495, -165, 165 and 495. The
            // row below relies on integer division, so slots 0 to 3 get y = -140 and slots 4 to 7
            // get y = 140. Slot 6, for example, sits at 165, 140.
            float x = (slot % 4 - 1.5f) * 330f;
            float y = (slot / 4 - 0.5f) * 280f;
            m.LevelButtons.Add(LevelButtonObject(grid.transform, m, i, x, y));
        }
        // Keys and gamepad start on the next level to play: the last one of the group that can be pressed.
        panel.AddComponent(new FocusOnShow { targets = m.LevelButtons.Select(b => (Selectable)b.GetComponent<Button>()!).ToList(), preferLast = true });
        panel.SetActive(false);
        m.LevelSelectExit = BackButton(m, "LevelSelectExitButton", () => Ui(m).OnLevelSelectExitButton());
        m.LevelSelectExit.SetActive(false);
    }

    /// <summary>
    /// Builds one level button with all its states laid over each other: number, empty and filled
    /// stars, check badge and lock. The LevelButton component gets references to them and the
    /// zero-based index, while the object's name counts from 1.
    /// </summary>
    private static GameObject LevelButtonObject(Transform grid, MenuRefs m, int index, float x, float y)
    {
        var button = UiKit.Button(grid, "Level" + (index + 1), LevelButton.NumberFor(index).ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiKit.Centered(280, 240, x, y), null, ButtonStyle.Primary, 110);
        var t = button.transform;
        var number = UiKit.LabelOf(button)!;
        // Keeps the lowest 60 units of the button free of the number, for the row of stars along
        // the bottom edge.
        number.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 60);
        var empty = Stars(t, "StarsEmpty", new Color(0, 0, 0, 0.35f));
        var filled = Stars(t, "StarsFilled", Color.white);
        var cleared = new GameObject("Cleared", t);
        cleared.AddComponent(UiKit.At(1, 0, 70, 70, 18, -18));
        cleared.AddComponent(new Image { color = UiPalette.Good, cornerRadius = 35, raycastTarget = false });
        var check = AddIcon(cleared.transform, MenuArt.Check, 44, 0, center: true);
        var lockCover = new GameObject("Lock", t);
        lockCover.AddComponent(UiKit.Fill());
        var lockImage = lockCover.AddComponent(new Image { color = new Color(0.05f, 0.07f, 0.12f, 0.86f), cornerRadius = 22, raycastTarget = false });
        AddIcon(lockCover.transform, MenuArt.Lock, 90, 0, center: true, y: -20);
        // Each state overlay starts switched off, so a fresh button shows just its number until
        // its level's state is applied.
        empty.SetActive(false);
        filled.SetActive(false);
        cleared.SetActive(false);
        lockCover.SetActive(false);
        _ = check;
        button.gameObject.AddComponent(new NextLevelPulse());
        var level = button.gameObject.AddComponent(new LevelButton
        {
            lockImage = lockImage,
            clearedImage = cleared.GetComponent<Image>(),
            unclearedStarHolder = empty,
            clearedStarHolder = filled,
            levelNumberText = number,
            currentLevelValue = index,
        });
        // The level has to be selected before the screen is closed and the game started, so that
        // PlayGame runs with this button's level and not an earlier choice. The listener is added
        // last because it needs the LevelButton created above.
        button.onClick.AddListener(() =>
        {
            level.OnLevelSelected();
            Ui(m).OnLevelSelectDone();
            Ui(m).PlayGame();
        });
        return button.gameObject;
    }

    /// <summary>
    /// Lays three stars of 60 units in a row, 68 apart, at x = -68, 0 and 68, with the middle one
    /// raised by 6. Together they are 196 wide and fit the holder's 220.
    /// </summary>
    private static GameObject Stars(Transform parent, string name, Color tint)
    {
        var holder = UiKit.Group(parent, name, UiKit.At(0.5f, 1, 220, 64, 0, -18));
        for (int s = 0; s < 3; s++)
        {
            var star = new GameObject("Star", holder.transform);
            star.AddComponent(UiKit.At(0.5f, 0.5f, 60, 60, (s - 1) * 68, s == 1 ? -6 : 0));
            // White serves as the sign for the filled row and is replaced by a pale yellow;
            // another tint, such as the translucent black of the empty row, is used as given.
            star.AddComponent(new Image { sprite = MenuArt.Star, color = tint == Color.white ? Color.FromHex("#FFF3B0") : tint, raycastTarget = false });
        }
        return holder;
    }

    private static void BuildSettings(MenuRefs m)
    {
        var panel = Dialog(m.Root, "SettingsPanel", "SETTINGS", 960, 700, out var body);
        m.SettingsPanel = panel;
        // The sound settings are placed into this slot by the audio side's builder.
        var slot = UiKit.Group(body, SoundSettingsSlotName, UiKit.At(0.5f, 0, 860, 380, 0, 150));
        BuildSoundSettings(slot.transform);
        var back = UiKit.Button(body, "SettingsBackButton", "BACK", UiKit.At(0.5f, 1, 320, 96, 0, -50), () => Ui(m).OnSettingsBack(), ButtonStyle.Secondary, 44);
        MarkBack(back);
        panel.SetActive(false);
    }

    /// <summary>Name of the settings panel's slot that holds the sound settings.</summary>
    public const string SoundSettingsSlotName = "SoundSettingsSlot";

    private static void BuildSoundSettings(Transform slot) => SoundSettingsPanelBuilder.Build(slot);

    private static void BuildExitDialog(MenuRefs m)
    {
        var panel = Dialog(m.Root, "ExitPanel", "QUIT GAME?", 820, 440, out var body);
        UiKit.Label(body, "Text", "Your cars and progress are saved.", UiKit.At(0.5f, 0, 720, 60, 0, 150), 38, color: UiPalette.TextMuted);
        var quit = UiKit.Button(body, "DoExitButton", "QUIT", UiKit.At(0.5f, 1, 300, 100, -170, -50), () => Ui(m).OnDoExitButton(), ButtonStyle.Danger, 46);
        var stay = UiKit.Button(body, "CancelExitButton", "STAY", UiKit.At(0.5f, 1, 300, 100, 170, -50), () => Ui(m).OnCancelExitButton(), ButtonStyle.Primary, 46);
        _ = quit;
        // STAY takes both the starting focus and the back key, so pressing Enter or Escape
        // straight after the dialog opens keeps the player in the game. Quitting takes a
        // deliberate move to the other button.
        MarkDefault(stay);
        MarkBack(stay);
        m.ExitPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildNotEnoughCoins(MenuRefs m)
    {
        // A separate canvas with its own order keeps the notice independent of the menu's panels.
        // Only the dialog is switched off at the end; the canvas itself stays active.
        var canvas = UiKit.Canvas("NoticeCanvas", NoticeOrder);
        var panel = Dialog(canvas.transform, "NotEnoughCoins", "NOT ENOUGH COINS", 860, 560, out var body);
        AddIcon(body, MenuArt.Coin, 96, 0, center: true, y: -88);
        UiKit.Label(body, "Text", "Clear levels, grab coins on the course and claim your daily reward to earn more.",
            UiKit.At(0.5f, 0, 760, 110, 0, 262), 36, TextAnchor.MiddleCenter, UiPalette.TextMuted).wrap = true;
        var ok = UiKit.Button(body, "NotEnoughOkButton", "OK", UiKit.At(0.5f, 1, 300, 96, 0, -46), () => Ui(m).OnNotEnoughCashClose(), ButtonStyle.Primary, 46);
        MarkDefault(ok);
        MarkBack(ok);
        panel.SetActive(false);
        m.NotEnoughCoins = panel;
    }

    /// <summary>A modal dialog: a dimmed backdrop that swallows clicks and a centred panel with a title.</summary>
    private static GameObject Dialog(Transform parent, string name, string title, float width, float height, out Transform body)
    {
        // The caller gets the root to show or hide and the window as body to fill. Always switch
        // the root: hiding just the window would leave the backdrop up, still swallowing clicks.
        var root = UiKit.Group(parent, name);
        UiKit.Backdrop(root.transform);
        var panel = UiKit.Panel(root.transform, "Window", UiKit.Centered(width, height), UiPalette.PanelRaised, 34);
        UiKit.Title(panel.transform, title, 60);
        body = panel.transform;
        return root;
    }

    /// <summary>
    /// Puts BACK on the root, so the caller must store the returned object and switch it along with
    /// its panel. Every back button uses the same corner, as does QUIT on the main menu, so only
    /// one of them may be visible at a time. The component that MarkBack adds has the same name as
    /// this method.
    /// </summary>
    private static GameObject BackButton(MenuRefs m, string name, Action onClick)
    {
        var back = UiKit.Button(m.Root, name, "BACK", UiKit.At(0, 1, 260, 90, 90, -60), onClick, ButtonStyle.Secondary, 40);
        AddIcon(back.transform, MenuArt.ArrowLeft, 40, 18);
        // The arrow covers 18 to 58 from the left edge, so the caption is moved to start at 60.
        UiKit.LabelOf(back)!.GetComponent<RectTransform>()!.Stretch(60, 6, 12, 6);
        MarkBack(back);
        return back.gameObject;
    }

    /// <summary>
    /// With center set, the icon sits in the middle of its parent and left is ignored; otherwise it
    /// is left units in from the left edge, at mid height. In both cases y shifts it, negative
    /// values upwards. Icons never catch the pointer, so the button under them stays clickable.
    /// </summary>
    private static GameObject AddIcon(Transform parent, Sprite sprite, float size, float left, bool center = false, float y = 0)
    {
        var icon = new GameObject("Icon", parent);
        icon.AddComponent(center ? UiKit.Centered(size, size, 0, y) : UiKit.At(0, 0.5f, size, size, left, y));
        icon.AddComponent(new Image { sprite = sprite, raycastTarget = false, preserveAspect = true });
        return icon;
    }

    private static void Show(GameObject? o)
    {
        if (o.IsAlive()) o!.SetActive(true);
    }

    /// <summary>
    /// Prefers the manager stored in m and falls back to the static instance. The exclamation mark
    /// only silences the compiler: if neither is set, the caller fails with a null reference, so
    /// call this from handlers and not while building.
    /// </summary>
    private static UIManager Ui(MenuRefs m) => m.Ui ?? UIManager.instance!;

    /// <summary>The control that takes the keyboard and gamepad focus when the panel around it opens.</summary>
    private static void MarkDefault(Button button)
    {
        // The focus goes on the button's direct parent, so the button must be an immediate child
        // of the object that is shown. In a dialog that is the window, which becomes active
        // together with its root. A button without a parent is skipped.
        var panel = button.transform.parent?.gameObject;
        if (panel != null) DefaultFocus(panel, button);
    }

    private static void DefaultFocus(GameObject panel, Selectable target) => panel.AddComponent(new FocusOnShow { targets = [target] });

    /// <summary>The control that the back key (Escape, gamepad B) presses while its panel is open.</summary>
    private static void MarkBack(Button button) => button.gameObject.AddComponent(new BackButton());

    /// <summary>
    /// Makes a new list on each call, in catalogue order, with index taken from the position there.
    /// Reordering the catalogue therefore changes the indexes. The catalogue's id goes into name,
    /// and the text for the player into VehicleName.
    /// </summary>
    private static List<VehicleMetaData> Catalog() => content.VehicleCatalog.All.Select((v, i) => new VehicleMetaData
    {
        name = v.Id,
        index = i,
        VehicleName = v.Name,
        price = v.Price,
        topSpeed = v.TopSpeed,
        enginePower = v.EnginePower,
        acceleration = v.Acceleration,
    }).ToList();
}
