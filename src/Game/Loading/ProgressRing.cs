using StuntDrive.Game.UI;

namespace StuntDrive.Game.Loading;

/// <summary>
/// A progress ring: a faint track, the radial fill sweeping clockwise from the top, and a dark disc in the middle that
/// leaves only the rim of the fill showing (room for a label on top, among the ring's children).
/// </summary>
public sealed class ProgressRing(string name) : UiElement(name)
{
    public float Value { get; init; }

    /// <summary>The radial fill, whose fillAmount shows the progress.</summary>
    public Image Fill => GameObject.transform.Find("RadialFill")!.gameObject.GetComponent<Image>()!;

    protected override void Decorate(GameObject go)
    {
        go.AddComponent(new Image { sprite = LoadingArt.Ring, color = UiPalette.PanelRaised, raycastTarget = false });
        var fill = new GameObject("RadialFill", go.transform);
        fill.AddComponent(new RectTransform().Stretch());
        fill.AddComponent(new Image { sprite = LoadingArt.Ring, color = UiPalette.Accent, fillMethod = ImageFillMethod.Radial360, fillAmount = Value, raycastTarget = false });
        float inner = KnownWidth * LoadingArt.RingInner * 2f;
        new Picture("Hub") { Width = inner, Height = inner, Tint = UiPalette.Panel.WithAlpha(1f), CornerRadius = inner / 2f, PreserveAspect = false }.Build(go.transform);
    }
}
