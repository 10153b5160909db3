using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>
/// Tells the house strip, while it shows over this screen, how far the screen's top-corner widgets reach in from the
/// window's sides, so that the strip keeps clear of the ones that are up (the level bar, the checkpoint or finds bar,
/// the pause button). The widgets are anchored to a top-left or top-right corner.
/// </summary>
public sealed class KeepHouseStripClear : Behaviour
{
    public RectTransform[] left = [];
    public RectTransform[] right = [];

    private HouseBannerScreen? strip;

    protected override void LateUpdate()
    {
        var shown = AdsController.Instance?._CPBannerAd;
        if (shown is not { activeInHierarchy: true })
        {
            Release();
            return;
        }
        if (strip == null || strip.gameObject != shown) strip = shown.GetComponent<HouseBannerScreen>();
        strip?.KeepClearOf(Reach(left, fromRight: false), Reach(right, fromRight: true));
    }

    protected override void OnDisable() => Release();

    /// <summary>The strip goes back to the middle of the window for the screens that keep nothing beside it.</summary>
    private void Release()
    {
        if (strip.IsAlive()) strip!.KeepClearOf(0f, 0f);
        strip = null;
    }

    /// <summary>How far in from its side the farthest-reaching of the widgets that are up reaches, in canvas units.</summary>
    private static float Reach(RectTransform[] widgets, bool fromRight)
    {
        float reach = 0f;
        foreach (var rt in widgets)
        {
            if (!rt.gameObject.activeInHierarchy) continue;
            // the layout centres every element on its anchor point (pivot in the middle)
            float half = rt.sizeDelta.X * rt.transform.localScale.X / 2f;
            reach = Math.Max(reach, fromRight ? half - rt.anchoredPosition.X : rt.anchoredPosition.X + half);
        }
        return reach;
    }
}
