using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Session;

/// <summary>
/// The jump camera: when its holder is switched on it shows the camera and slows the game to 0.4 for
/// <see cref="duration"/> seconds of real time, then puts everything back and switches itself off.
/// </summary>
public sealed class JumpCameraSequence : Behaviour
{
    public const float SlowMotion = 0.4f;

    /// <summary>Seconds of real time the jump camera stays on.</summary>
    public float duration = 1.6f;
    public GameObject? jumpCamera;

    private bool running;

    protected override void OnEnable() => StartCoroutine(OnJumpCamera());

    public IEnumerator OnJumpCamera() => KeptSequence.Take(shows).Of(this);

    // kept and reused, so that a jump mid-drive makes nothing
    private readonly List<Show> shows = KeptSequence.Keep<Show>(1);

    private sealed class Show : KeptSequence<JumpCameraSequence>
    {
        protected override bool Step(int index, out object? wait)
        {
            var s = Owner;
            wait = null;
            if (index == 0)
            {
                s.running = true;
                s.jumpCamera?.SetActive(true);
                Time.timeScale = SlowMotion;
                wait = RealSeconds(s.duration);
                return true;
            }
            s.End();
            s.gameObject.SetActive(false);
            return false;
        }
    }

    // Switched off early (scene change, holder hidden): never leave the game in slow motion.
    protected override void OnDisable()
    {
        if (running) End();
    }

    private void End()
    {
        running = false;
        jumpCamera?.SetActive(false);
        Time.timeScale = 1f;
    }
}
