using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>The thin bar under the clock: the share of the level's time that is left, turning red in the last seconds.</summary>
public sealed class TimeBarFill : Behaviour
{
    public GameManager? session;
    public Image? fill;
    public Color normal = Color.white;
    public Color hurry = Color.red;
    /// <summary>Seconds left from which the bar shows the hurry colour.</summary>
    public float hurryBelow = 10f;

    protected override void LateUpdate()
    {
        var gm = session;
        if (fill == null || gm == null || gm.startingTime <= 0f) return;
        fill.fillAmount = gm.remainingTime / gm.startingTime;
        fill.color = gm.remainingTime < hurryBelow ? hurry : normal;
    }
}
