using Display = StuntDrive.Engine.Platform.Screen;

namespace StuntDrive.Game.UI;

/// <summary>
/// Keeps a picture that fills the window at its own shape: it covers the whole window and the parts the window's shape
/// has no room for go past the edges, so the title art's sun stays round in a 4:3 window and the car is not squashed
/// flat in an ultra-wide one. The picture's parent is taken to span the window.
/// </summary>
public sealed class CoverWindow : Behaviour
{
    /// <summary>The picture's width over its height.</summary>
    public float aspect = 16f / 9f;

    private float placedWidth, placedHeight;

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        var root = Canvas.RootRectFor(Display.width, Display.height);
        if (root.Width == placedWidth && root.Height == placedHeight) return;
        (placedWidth, placedHeight) = (root.Width, root.Height);
        if (gameObject.GetComponent<RectTransform>() is not { } rt || root.Height <= 0 || aspect <= 0) return;
        // the overhang on each side, in canvas units
        float across = Math.Max(0f, (root.Height * aspect - root.Width) / 2f);
        float down = Math.Max(0f, (root.Width / aspect - root.Height) / 2f);
        rt.Stretch(-across, -down, -across, -down);
    }
}
