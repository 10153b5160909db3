using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Game.Hud;

/// <summary>
/// Developer keys in a level, only with the developer tools on (--dev): F9 runs the clock down to its last second,
/// F10 gives a minute more. They let the end of a level be checked without driving it.
/// </summary>
public sealed class DevLevelKeys : Behaviour
{
    public const float LastSecond = 1f;

    private InGameUIManager? ui;

    protected override void Awake() => ui = GetComponent<InGameUIManager>();

    protected override void Update()
    {
        if (!Application.Flags.Contains("dev")) return;
        var gm = ui?.session;
        if (gm == null) return;
        if (Input.GetKeyDown(Key.F9))
        {
            gm.remainingTime = MathF.Min(gm.remainingTime, LastSecond);
            Debug.Log("Developer key: the clock runs out");
        }
        if (Input.GetKeyDown(Key.F10))
        {
            gm.AddTime(60f);
            Debug.Log("Developer key: one minute more");
        }
    }
}
