using System.Globalization;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>The speedometer: the car's speed in whole km/h and a bar that fills towards <see cref="fullScale"/>.</summary>
public sealed class SpeedReadout : Behaviour
{
    /// <summary>Speed (km/h) at which the bar is full.</summary>
    public float fullScale = 200f;
    public GameManager? session;
    public Text? number;
    public Image? bar;

    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
    private int shown = -1;

    /// <summary>The whole km/h shown for a speed in metres per second (rounded, held within 0..999).</summary>
    public static int Kmh(float metresPerSecond) => float.IsFinite(metresPerSecond) ? Math.Clamp((int)MathF.Round(metresPerSecond * 3.6f), 0, 999) : 0;

    protected override void LateUpdate()
    {
        var body = session?.playerRB;
        if (body == null || number == null) return;
        int kmh = Kmh(body.velocity.Length());
        if (bar != null) bar.fillAmount = kmh / fullScale;
        // the text is rebuilt only when the number changes
        if (kmh == shown) return;
        shown = kmh;
        number.text = Numbers[kmh];
    }
}
