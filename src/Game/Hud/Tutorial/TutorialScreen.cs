using StuntDrive.Game.Session;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Hud.Tutorial;

/// <summary>
/// The first-start tutorial: shown while "FirstStart" is 0, it waits for the player to have the car, slows the game,
/// then freezes it on a card with the controls until GOT IT is pressed (see <see cref="TutorialGuide"/>).
/// </summary>
public sealed class TutorialScreen : Screen
{
    private static readonly string[] Lines =
    [
        "W  or  UP  -  accelerate", "S  or  DOWN  -  brake and reverse", "A / D  or  LEFT / RIGHT  -  steer",
        "SPACE  -  handbrake", "R  -  set the car back on its wheels",
    ];

    public GameManager? Session { get; init; }

    public Group Card { get; private set; } = null!;
    public TextButton GotIt { get; private set; } = null!;
    public TutorialGuide Guide { get; private set; } = null!;

    protected override UiElement Layout()
    {
        var lines = new VStack("Lines") { Anchor = Anchor.Top, Width = 780, Height = Lines.Length * 62, Margin = new(0, 150, 0, 0), Spacing = 6 };
        foreach (var line in Lines) lines.Children.Add(new Label("Line", line) { Width = 780, Height = 56, FontSize = 36 });
        Card = CardLayer.Of("Tutorial Card", 880, 700, 0,
            Dialog.Title("HOW TO DRIVE"),
            lines,
            new Label("Hint", "Follow the green arrow through every checkpoint.") { Anchor = Anchor.Top, Width = 780, Height = 50, Margin = new(0, 470, 0, 0), FontSize = 30, Color = UiPalette.Accent },
            GotIt = new TextButton("Got It Button", "GOT IT")
            {
                Anchor = Anchor.Bottom, Width = 420, Height = LevelButtons.Height, Margin = new(0, 0, 0, 50), OnClick = () => Guide.OnGotIt(),
            });
        return new Group("Tutorial") { Children = { Card } };
    }

    protected override void Bind()
    {
        // in a level the guide shows the card once the player has the car; opened alone, it shows at once
        Card.GameObject.SetActive(Session == null);
        Card.GameObject.AddComponent(new PanelFocus { target = GotIt.Button });
        Guide = gameObject.AddComponent(new TutorialGuide { session = Session, card = Card.GameObject });
    }
}
