using StuntDrive.Game.audio;

namespace StuntDrive.Game.session;

// The cameras of the level (opening, jump camera, finish) and the music ducking that goes with them.
public partial class GameManager
{
    /// <summary>The scene's sound settings; the opening and the finish lower the music through it.</summary>
    public SliderController? AudioSliderController;

    /// <summary>Starts the jump camera (its holder runs it and switches itself off); a jump taken while it runs adds nothing.</summary>
    public void OnJumpSequence() => jumpCameraHolder?.SetActive(true);
}
