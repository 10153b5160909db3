using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.hud;

/// <summary>
/// Moves a button up into the place of the one above it while that one is switched off (the skip button in free roam
/// and on a mode's last level), so that a column of buttons shows no gap; back to its own place when it returns.
/// </summary>
public sealed class TakesPlaceOf : Behaviour
{
    public GameObject? other;
    private Vector2 ownPlace, otherPlace;
    private RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        var otherRect = other?.GetComponent<RectTransform>();
        if (rect == null || otherRect == null) return;
        ownPlace = rect.anchoredPosition;
        otherPlace = otherRect.anchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (rect == null || other == null) return;
        rect.anchoredPosition = other.activeSelf ? ownPlace : otherPlace;
    }
}
