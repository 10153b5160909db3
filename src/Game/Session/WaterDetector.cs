using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Game.Session;

/// <summary>
/// On each wheel: a short probe under the tyre. On water the wheel shows its wet look and throws spray, on anything
/// else its normal look; in the air it keeps whatever it last had.
/// </summary>
public sealed class WaterDetector : Behaviour
{
    public const string WaterTag = "Water";

    public float groundCheckDistance = 0.4f;
    public GameObject? waterWheel;
    public GameObject? waterSprayHolder;
    public MeshRenderer? normalWheel;
    public GameObject? waterParticle;
    public RaycastHit hit;

    private Rigidbody? ownBody;

    /// <summary>Whether the last probe that hit something found water.</summary>
    public bool IsWet { get; private set; }

    protected override void Start() => ownBody = gameObject.GetComponentInParent<Rigidbody>();

    protected override void LateUpdate()
    {
        var down = -transform.up;
        if (!Physics.Raycast(transform.position, down, out hit, groundCheckDistance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, ownBody)) return;
        bool wet = hit.collider.CompareTag(WaterTag);
        IsWet = wet;
        waterWheel?.SetActive(wet);
        if (normalWheel != null) normalWheel.enabled = !wet;
        waterSprayHolder?.SetActive(wet);
        if (waterParticle == null) return;
        waterParticle.SetActive(wet);
        var gm = GameManager.Instance;
        if (wet && gm != null && gm.showSplashEffect) gm.WaterSplashDecor();
    }
}
