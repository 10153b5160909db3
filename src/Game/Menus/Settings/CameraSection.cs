/*
 * Shows the camera view and ghost car choices with a hint line between them. Layout creates the
 * controls that Refresh fills from PlayerSettings, so it has to run before Bind or Refresh. Each
 * click handler stores the new value first and then calls Refresh to redraw the captions.
 */
using StuntDrive.Game.Settings;
using StuntDrive.Game.UI;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Menus.Settings;

/// <summary>
/// The camera settings: which view a level starts in (the camera key switches while driving, and is remembered too), and
/// whether the ghost of a level's best run drives along in view.
/// </summary>
public sealed class CameraSection : SettingsSection
{
    private TextButton view = null!;
    private TextButton ghost = null!;
    private Label hint = null!;

    public override string Title => "CAMERA";

    public override UiElement Layout() => new VStack("CameraSection")
    {
        Spacing = 8, Alignment = Align.Start,
        Children =
        {
            ChoiceRow("CameraView", "CAMERA VIEW", NextView, out view),
            (hint = new Label("CameraHint", "") { Width = RowWidth, Height = 70, FontSize = 30, Color = UiPalette.TextMuted }),
            ChoiceRow("Ghost", "GHOST CAR", ToggleGhost, out ghost),
        },
    };

    public override void Bind() => Refresh();

    public override void Refresh()
    {
        view.Label.text = Caption(PlayerSettings.CameraView);
        ghost.Label.text = OnOff(PlayerSettings.Ghost);
        // Asked for anew on each Refresh, so a key changed in CONTROLS shows here when this tab is
        // opened again.
        string keys = KeyHints.CameraView();
        hint.Text.text = keys.Length == 0
            ? "No key switches the view while driving: give CAMERA VIEW a key in CONTROLS."
            : $"While driving, {keys} switches between the views.";
    }

    private void ToggleGhost()
    {
        PlayerSettings.Ghost = !PlayerSettings.Ghost;
        Refresh();
    }

    /// <summary>
    /// CHASE NEAR is the fallback arm: a view added to the enum without an arm of its own would
    /// show that caption.
    /// </summary>
    public static string Caption(CameraView v) => v switch
    {
        CameraView.ChaseFar => "CHASE FAR",
        CameraView.Bonnet => "BONNET",
        _ => "CHASE NEAR",
    };

    private void NextView()
    {
        PlayerSettings.CameraView = Next(Enum.GetValues<CameraView>(), PlayerSettings.CameraView);
        Refresh();
    }
}
