using StuntDrive.Engine.Hosting;

namespace StuntDrive.Game.Loading;

/// <summary>Shows the next driving tip each time the loading overlay appears, in turn through the list.</summary>
public sealed class LoadingTips : Behaviour
{
    public Text? tipText;

    public static readonly string[] Tips =
    [
        "TIP: Line the car up with the ramp before you take off.",
        "TIP: Follow the arrow - it always points at the next checkpoint.",
        "TIP: Coins on the course go straight to your balance.",
        "TIP: Smash a statue and it drops three extra coins.",
        "TIP: Landed on your roof? The reset button sets the car upright.",
        "TIP: Clear a level with time to spare for a bigger time bonus.",
        "TIP: Come back every day to claim the daily reward.",
        "TIP: Hit a jump faster than 60 km/h for the slow-motion camera.",
    ];

    // Runs on through the list across scene changes (a counter, so the game's random sequence is left alone).
    private static int next;

    static LoadingTips() => EngineHooks.Resetting += () => next = 0;

    protected override void OnEnable()
    {
        if (tipText == null) return;
        tipText.text = Tips[next % Tips.Length];
        next++;
    }
}
