using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.VehicleShop;

/// <summary>
/// The vehicle select, which is also the shop: the car's name and ratings at the left, arrows either side of the car
/// on its turntable, and at the bottom right either DRIVE! or the price with a buy button. The shop itself
/// (<see cref="VehicleShopSystem"/>) sits beside the panel, so the chosen car stands on the turntable from the main
/// menu on; a burst of confetti celebrates a purchase.
/// </summary>
public sealed class VehicleShopScreen : Screen
{
    /// <summary>The display models on the turntable, one per vehicle, in catalog order.</summary>
    public List<GameObject> VehicleModels { get; init; } = new();
    public List<VehicleMetaData?> VehicleData { get; init; } = new();

    public VehicleShopSystem Shop { get; private set; } = null!;
    public TextButton Back { get; private set; } = null!;

    private Label vehicleName = null!, priceCaption = null!, price = null!, buyAmount = null!;
    private Panel locked = null!, priceBadge = null!;
    private TextButton previous = null!, next = null!, buy = null!, play = null!;
    private (Bar bar, Label value) speed, power, accel;
    private Group confetti = null!, shopHolder = null!;

    private const float StatsLeft = 90, StatsWidth = 600;
    /// <summary>Where the room beside the stats panel starts.</summary>
    private const float BesideStats = StatsLeft + StatsWidth + 40;
    /// <summary>Room between the arrows (and the buttons under them) and the window's right edge.</summary>
    private const float RightMargin = 90;

    public override Selectable? DefaultFocus => play.Button;

    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    protected override UiElement Layout() => new Group("VehicleSelectPanel")
    {
        Children =
        {
            // centred over the car, which stands right of the stats panel: the title, the arrows and the badge take the
            // width between the panel and the window's right edge, so they stay clear of the panel in a 4:3 window
            new Label("Title", "CHOOSE YOUR CAR") { Anchor = Anchor.Top, Height = 100, Margin = new(BesideStats, 160, RightMargin, 0), FontSize = 70, Bold = true, Color = UiPalette.Accent },
            new VStack("Stats")
            {
                Anchor = Anchor.Left, Width = StatsWidth, Height = 560, Margin = new(StatsLeft, 40, 0, 0), Background = UiPalette.Panel, Padding = new(0, 36, 0, 0), Spacing = 10,
                Children =
                {
                    (vehicleName = new Label("VehicleName") { Width = 540, Height = 90, FontSize = 60, Bold = true }),
                    new Label("Caption", "PERFORMANCE") { Width = 540, Height = 50, FontSize = 30, Color = UiPalette.TextMuted, Bold = true },
                    Rating("TopSpeed", "TOP SPEED", UiPalette.Accent, out speed),
                    Rating("EnginePower", "ENGINE POWER", UiPalette.Danger, out power),
                    Rating("Acceleration", "ACCELERATION", UiPalette.Good, out accel),
                },
            },
            new Group("Arrows")
            {
                Height = 120, Margin = new(BesideStats, 60, RightMargin, 0),
                Children =
                {
                    (previous = Arrow("PreviousButton", MenuArt.ArrowLeft, Anchor.Left)),
                    (next = Arrow("NextButton", MenuArt.ArrowRight, Anchor.Right)),
                },
            },
            (locked = new Panel("Locked")
            {
                // just under the title, whatever the window's height
                Anchor = Anchor.Top, Width = 250, Height = 70, Margin = new((BesideStats - RightMargin) / 2, 276, 0, 0), Background = UiPalette.Danger, CornerRadius = 35,
                Children =
                {
                    new Picture("Icon", MenuArt.Lock) { Anchor = Anchor.Left, Width = 44, Height = 44, Margin = new(18, 0, 0, 0) },
                    new Label("Text", "LOCKED") { Margin = new(60, 0, 10, 0), FontSize = 34, Bold = true },
                },
            }),
            new VStack("Price")
            {
                Anchor = Anchor.BottomRight, Width = 300, Height = 160, Margin = new(0, 0, 520, 70), Spacing = 10, Alignment = Align.End,
                Children =
                {
                    // white: it stands over the sky, not on a panel
                    (priceCaption = new Label("PriceText", "PRICE") { Width = 300, Height = 40, FontSize = 30, Bold = true }),
                    (priceBadge = new Panel("PriceBadge")
                    {
                        Width = 300, Height = 110, CornerRadius = 24,
                        Children =
                        {
                            new Picture("Icon", MenuArt.Coin) { Anchor = Anchor.Left, Width = 64, Height = 64, Margin = new(20, 0, 0, 0) },
                            (price = new Label("Value") { Margin = new(96, 0, 20, 0), FontSize = 50, Alignment = TextAnchor.MiddleLeft, Color = UiPalette.Coin, Bold = true }),
                        },
                    }),
                },
            },
            new Group("Actions")
            {
                Anchor = Anchor.BottomRight, Width = 400, Height = 110, Margin = new(0, 0, 90, 70),
                Children =
                {
                    (buy = new TextButton("BuyButton")
                    {
                        Style = ButtonStyle.Good, FontSize = 48,
                        Children =
                        {
                            new Label("Buy", "BUY") { Margin = new(30, 0, 0, 0), FontSize = 48, Alignment = TextAnchor.MiddleLeft, Bold = true },
                            new Picture("Icon", MenuArt.Coin) { Anchor = Anchor.Left, Width = 52, Height = 52, Margin = new(150, 0, 0, 0) },
                            (buyAmount = new Label("Amount") { Margin = new(210, 0, 24, 0), FontSize = 46, Alignment = TextAnchor.MiddleLeft, Bold = true }),
                        },
                    }),
                    (play = new TextButton("PlayGameButton", "DRIVE!") { FontSize = 58, OnClick = () => Actions.Drive?.Invoke() }),
                },
            },
        },
    };

    protected override IEnumerable<UiElement> Beside() =>
    [
        confetti = NewCarConfetti.Create(),
        // outside the panel, so that the chosen car stands on the turntable from the main menu on
        shopHolder = new Group("VehicleShop"),
        Back = MenuBackButton.Create("VehicleSelectExitButton", () => Actions.VehicleBack?.Invoke()),
    ];

    protected override void Bind()
    {
        Shop = shopHolder.GameObject.AddComponent(new VehicleShopSystem
        {
            buyButton = buy.Button,
            buyButtonAmountText = buyAmount.Text,
            lockedImage = locked.GameObject,
            priceImage = priceBadge.GameObject,
            priceText = priceCaption.GameObject,
            VehicleModels = VehicleModels,
            VehicleData = VehicleData,
            PlayGameButton = play.Button,
            topSpeed = speed.bar.Fill,
            enginePower = power.bar.Fill,
            acceleration = accel.bar.Fill,
            speedText = speed.value.Text,
            powerText = power.value.Text,
            accelerationText = accel.value.Text,
            confettiHolder = confetti.GameObject,
            vehicleNameText = vehicleName.Text,
            buyPriceText = price.Text,
        });
        previous.Button.onClick.AddListener(Shop.ChangePrevious);
        next.Button.onClick.AddListener(Shop.ChangeNext);
        buy.Button.onClick.AddListener(Shop.UnlockVehicle);
    }

    private static TextButton Arrow(string name, Sprite arrow, Anchor side) =>
        new(name) { Anchor = side, Width = 120, Height = 120, Style = ButtonStyle.Icon, Icon = arrow, IconSize = 64, IconCentred = true };

    /// <summary>One rating: its caption and value over a bar.</summary>
    private static Group Rating(string name, string caption, Color color, out (Bar bar, Label value) parts)
    {
        var value = new Label("Value") { Anchor = Anchor.TopRight, Width = 200, Height = 44, FontSize = 32, Alignment = TextAnchor.MiddleRight, Color = color, Bold = true };
        var bar = new Bar("Bar", color) { Anchor = Anchor.Bottom, Width = 520, Height = 30, Margin = new(0, 0, 0, 10), Value = 0f };
        parts = (bar, value);
        return new Group(name)
        {
            Width = 520, Height = 100,
            Children =
            {
                new Label("Caption", caption) { Anchor = Anchor.TopLeft, Width = 360, Height = 44, FontSize = 32, Alignment = TextAnchor.MiddleLeft, Bold = true },
                value,
                bar,
            },
        };
    }
}
