using System.Numerics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Menus;

/// <summary>Makes the level to play next (open, not yet cleared) beat gently, so the eye finds it in the grid.</summary>
public sealed class NextLevelPulse : Behaviour
{
    private LevelButton? level;
    private Button? button;

    protected override void Awake()
    {
        level = GetComponent<LevelButton>();
        button = GetComponent<Button>();
    }

    protected override void Update()
    {
        bool next = level != null && button != null && button.interactable
            && level.lockImage is { } l && !l.gameObject.activeSelf
            && level.clearedImage is { } c && !c.gameObject.activeSelf;
        float s = next ? 1f + MathF.Sin(Time.unscaledTime * 4f) * 0.04f : 1f;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
