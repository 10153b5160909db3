using System.Collections;
using System.Numerics;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;
using StuntDrive.Packages.Tweening;

namespace StuntDrive.Game.Session;

/// <summary>
/// On the hidden first child of a coin: switched on by the pickup, it spins the coin fast and sends it up and away,
/// shrinking, and has the coin removed ten seconds later.
/// </summary>
public sealed class FlyOnCollision : Behaviour
{
    /// <summary>Seconds from the pickup until the coin is removed.</summary>
    public const float Lifetime = 10f;
    public static readonly Vector3 Rise = new(0f, 4f, 0f);
    public static readonly Vector3 FlownScale = new(0.3f);

    public TweenAnimation? fastRotateAnim;
    public GameObject? coinOBJ;
    public bool doChange;

    protected override void Start()
    {
        coinOBJ = transform.parent?.gameObject;
        OnCoinActivated();
    }

    public void OnCoinActivated()
    {
        if (coinOBJ != null) Destroy(coinOBJ, Lifetime);
        if (fastRotateAnim != null)
        {
            fastRotateAnim.enabled = true;
            fastRotateAnim.Play();
        }
        doChange = true;
    }

    protected override void LateUpdate()
    {
        if (!doChange || coinOBJ == null) return;
        var t = coinOBJ.transform;
        float dt = Time.deltaTime;
        t.position = Vector3.Lerp(t.position, t.position + Rise, MathF.Min(1f, 2f * dt));
        t.localScale = Vector3.Lerp(t.localScale, FlownScale, MathF.Min(1f, 10f * dt));
    }

    /// <summary>For scene bindings: fly for five seconds, then hide the coin.</summary>
    public void OnCoinCollected() => StartCoroutine(FlyThenHide());

    private IEnumerator FlyThenHide()
    {
        doChange = true;
        yield return new WaitForSeconds(5f);
        coinOBJ?.SetActive(false);
    }
}
