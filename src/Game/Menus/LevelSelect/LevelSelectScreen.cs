using System.Globalization;
using StuntDrive.Game.Content;
using StuntDrive.Game.Records;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.LevelSelect;

/// <summary>
/// The level select: the tiles of the chosen level group in a grid (the menu controller shows one group's tiles at a
/// time and the grid closes up around them), each locked, next to play or cleared with its stars, best time and medal,
/// the group's name and the medals the mode holds.
/// </summary>
public sealed class LevelSelectScreen : Screen
{
    /// <summary>How many level tiles there are: every level of a mode, as the mode rules count them.</summary>
    public int LevelCount { get; init; } = ModeRules.Current.LevelCount;
    /// <summary>How many tiles show when the screen is built, from the first (the menu controller then shows one group's at a time).</summary>
    public int ShownTiles { get; init; } = int.MaxValue;

    private readonly List<TextButton> tiles = new();
    private Label groupName = null!;
    private Label goldCount = null!, silverCount = null!, bronzeCount = null!;

    public TextButton Back { get; private set; } = null!;
    /// <summary>The level tiles' objects, in level order.</summary>
    public List<GameObject> Levels => tiles.Select(t => t.GameObject).ToList();

    /// <summary>Keys and gamepad start on the next level to play: the last tile of the group that can be pressed.</summary>
    public override Selectable? DefaultFocus =>
        tiles.Select(t => t.Button).LastOrDefault(b => b.IsAlive() && b.interactable && b.isActiveAndEnabled);

    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    protected override UiElement Layout()
    {
        var grid = new Grid("Grid")
        {
            Width = 1420, Height = 610, Margin = new(0, 70, 0, 0), Background = UiPalette.Panel, CornerRadius = 34,
            Columns = 4, CellWidth = 280, CellHeight = 240, ColumnSpacing = 50, RowSpacing = 40,
        };
        for (int i = 0; i < LevelCount; i++)
        {
            var tile = Tile(i, shown: i < ShownTiles);
            tiles.Add(tile);
            grid.Children.Add(tile);
        }
        return new Group("LevelSelectPanel")
        {
            Children =
            {
                new Label("Title", "SELECT A LEVEL") { Anchor = Anchor.Top, Width = 1200, Height = 100, Margin = new(0, 160, 0, 0), FontSize = 74, Bold = true, Color = UiPalette.Accent },
                (groupName = new Label("Group") { Anchor = Anchor.Top, Width = 1200, Height = 60, Margin = new(0, 250, 0, 0), FontSize = 42, Bold = true }),
                grid,
                // white like the counts beside it: the muted grey could hardly be read over the sky
                new HStack("Medal Tally")
                {
                    Anchor = Anchor.Bottom, Width = 640, Height = 64, Margin = new(0, 0, 0, 92), Spacing = 14, Alignment = Align.Center,
                    Children =
                    {
                        new Label("Caption", "MEDALS") { Width = 190, Height = 64, FontSize = 38, Bold = true },
                        TallyMedal("Gold", Medal.Gold), (goldCount = TallyCount("Gold Count")),
                        TallyMedal("Silver", Medal.Silver), (silverCount = TallyCount("Silver Count")),
                        TallyMedal("Bronze", Medal.Bronze), (bronzeCount = TallyCount("Bronze Count")),
                    },
                },
            },
        };
    }

    private static Picture TallyMedal(string name, Medal medal) => new(name, MenuArt.Medal) { Width = 52, Height = 52, Tint = MedalLook.Colour(medal) };

    private static Label TallyCount(string name) => new(name, "0") { Width = 64, Height = 64, FontSize = 42, Bold = true, Alignment = TextAnchor.MiddleLeft };

    protected override IEnumerable<UiElement> Beside() => [Back = MenuBackButton.Create("LevelSelectExitButton", () => Actions.LevelBack?.Invoke())];

    protected override void Bind()
    {
        var levels = Levels;
        gameObject.AddComponent(new LevelGroupCaption { caption = groupName.Text, levels = levels });
        gameObject.AddComponent(new ModeMedalTally { gold = goldCount.Text, silver = silverCount.Text, bronze = bronzeCount.Text });
        foreach (var tile in tiles)
        {
            var t = tile.GameObject.transform;
            var level = tile.GameObject.AddComponent(new LevelButton
            {
                lockImage = t.Find("Lock")!.gameObject.GetComponent<Image>(),
                clearedImage = t.Find("Cleared")!.gameObject.GetComponent<Image>(),
                unclearedStarHolder = t.Find("StarsEmpty")!.gameObject,
                clearedStarHolder = t.Find("StarsFilled")!.gameObject,
                levelNumberText = tile.Label,
                bestTimeText = t.Find("Best")!.gameObject.GetComponent<Text>(),
                medalImage = t.Find("Medal")!.gameObject.GetComponent<Image>(),
                currentLevelValue = tiles.IndexOf(tile),
            });
            tile.GameObject.AddComponent(new NextLevelPulse());
            tile.Button.onClick.AddListener(() =>
            {
                level.OnLevelSelected();
                Actions.LevelChosen?.Invoke();
            });
        }
    }

    private static TextButton Tile(int index, bool shown) => new("Level" + (index + 1), LevelButton.NumberFor(index).ToString(CultureInfo.InvariantCulture))
    {
        FontSize = 110, LabelMargin = new(0, 0, 0, 60), Active = shown,
        Children =
        {
            Stars("StarsEmpty", new Color(0, 0, 0, 0.35f)),
            Stars("StarsFilled", Color.FromHex("#FFF3B0")),
            // sticks out past the tile's top-right corner
            new Picture("Cleared")
            {
                Anchor = Anchor.TopRight, Width = 70, Height = 70, Margin = new(0, -18, -18, 0), Tint = UiPalette.Good, CornerRadius = 35, Active = false,
                Children = { new Picture("Icon", MenuArt.Check) { Width = 44, Height = 44 } },
            },
            new Label("Best") { Anchor = Anchor.Top, Height = 40, Margin = new(44, 10, 10, 0), FontSize = 30, Bold = true, Alignment = TextAnchor.MiddleCenter, Active = false },
            new Picture("Medal", MenuArt.Medal) { Anchor = Anchor.TopLeft, Width = 58, Height = 58, Margin = new(-14, -14, 0, 0), Active = false },
            new Picture("Lock")
            {
                Tint = new Color(0.05f, 0.07f, 0.12f, 0.86f), CornerRadius = 22, PreserveAspect = false, Active = false,
                Children = { new Picture("Icon", MenuArt.Lock) { Width = 90, Height = 90, Margin = new(0, 0, 0, 20) } },
            },
        },
    };

    /// <summary>Three stars along the tile's bottom, the middle one a little higher.</summary>
    private static HStack Stars(string name, Color tint) => new(name)
    {
        Anchor = Anchor.Bottom, Width = 220, Height = 64, Margin = new(0, 0, 0, 18), Spacing = 8, Alignment = Align.Center, CrossAlignment = Align.End, Active = false,
        Children =
        {
            new Picture("Star", MenuArt.Star) { Width = 60, Height = 64, Tint = tint },
            new Picture("Star", MenuArt.Star) { Width = 60, Height = 76, Tint = tint },
            new Picture("Star", MenuArt.Star) { Width = 60, Height = 64, Tint = tint },
        },
    };
}
