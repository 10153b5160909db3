using System.Collections;
using System.Numerics;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Session;

/// <summary>
/// Pulls the car onto a ramp's centre line and heading as it drives into the ramp's trigger, at most once every five
/// seconds and only when it enters in the ramp's direction. The trigger hides for two seconds after every entry.
/// </summary>
public sealed class CenterOnRamp : Behaviour
{
    public const string RampTag = "CenterToRamp";
    /// <summary>Seconds a ramp trigger stays away after the car entered it.</summary>
    public const float TriggerCooldown = 2f;
    /// <summary>The least time between two centrings.</summary>
    public const float Guard = 5f;

    public float resetInterval = 5f;
    public Rigidbody? rb;
    public GameObject? targetOBJ;
    /// <summary>Share of the remaining distance covered each frame while centring (not per second).</summary>
    public float relocateDuration = 0.15f;
    public float kineMaticDuration = 0.25f;
    public Vector3 myForward, otherForward;
    public bool hasHit;

    /// <summary>Centrings started (for tests).</summary>
    public int Centrings { get; private set; }

    protected override void Start() => rb = gameObject.GetComponentInParent<Rigidbody>();

    protected override void Update()
    {
        resetInterval += Time.deltaTime;
        if (!hasHit || targetOBJ == null || targetOBJ.IsDestroyed || targetOBJ.transform.childCount == 0) return;
        var pose = targetOBJ.transform.GetChild(0);
        float k = Math.Clamp(relocateDuration, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, pose.position, k);
        transform.rotation = pose.rotation;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(RampTag)) return;
        var ramp = other.gameObject;
        var gm = GameManager.Instance;
        // the same trigger cannot fire again at once, whether or not it centres the car
        gm?.DisableTemporarily(ramp, TriggerCooldown);
        myForward = transform.forward;
        otherForward = ramp.transform.forward;
        if (resetInterval > Guard && Vector3.Dot(myForward, otherForward) > 0f)
        {
            targetOBJ = ramp;
            hasHit = true;
            Centrings++;
            StartCoroutine(RelocatePlayer());
            resetInterval = 0f;
        }
    }

    /// <summary>Holds the body still for the rest of the entry frame, then lets physics take it back while centring ends.</summary>
    public IEnumerator RelocatePlayer() => KeptSequence.Take(relocations).Of(this);

    // kept and reused, so that a ramp taken mid-drive makes nothing; centrings are five seconds apart, so one is enough
    private readonly List<Relocation> relocations = KeptSequence.Keep<Relocation>(1);

    private sealed class Relocation : KeptSequence<CenterOnRamp>
    {
        private readonly WaitForEndOfFrame endOfFrame = new();

        protected override bool Step(int index, out object? wait)
        {
            var c = Owner;
            wait = null;
            switch (index)
            {
                case 0:
                    if (c.rb != null) c.rb.isKinematic = true;
                    wait = endOfFrame;
                    return true;
                case 1:
                    if (c.rb != null) c.rb.isKinematic = false;
                    wait = GameSeconds(c.kineMaticDuration);
                    return true;
                default:
                    c.hasHit = false;
                    return false;
            }
        }
    }
}
