namespace StuntDrive.Game.Session;

// The slow-motion jump camera.
public partial class GameManager
{
    /// <summary>Starts the jump camera (its holder runs it and switches itself off); a jump taken while it runs adds nothing.</summary>
    public void OnJumpSequence() => jumpCameraHolder?.SetActive(true);
}
