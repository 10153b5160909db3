using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Timing;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Session;

/// <summary>
/// A scripted driver for demos and course checks: it steers the player's car towards whatever the guidance arrow
/// points at, keeps the throttle open so that ramps are taken at speed, and backs out when it gets stuck. It drives
/// through the same input actions as a player, so the car, the checkpoints and the finish behave exactly as in play.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Heading error (degrees) that gives full steering lock.</summary>
    public float fullLockAngle = 28f;
    /// <summary>Above this speed (km/h) a sharp turn lifts the throttle.</summary>
    public float cornerSpeed = 55f;
    /// <summary>Speed (km/h) kept for a bend of 60 degrees or more ahead; gentler bends allow more, straights no limit.</summary>
    public float tightBendSpeed = 65f;
    /// <summary>Sideways grip (m/s²) it counts on round a hairpin, which sets the speed it brakes down to for one.</summary>
    public float hairpinGrip = 8f;
    /// <summary>Braking (m/s²) it counts on when slowing for a hairpin ahead.</summary>
    public float hairpinBraking = 4f;
    /// <summary>Steering per metre off a loop's middle, and per m/s of drift across it, while driving round a loop.</summary>
    public float loopSideGain = 0.3f, loopRateGain = 0.25f;
    /// <summary>Seconds without progress before it backs up.</summary>
    public float stuckTime = 1.6f;
    public float reverseTime = 1.3f;
    /// <summary>Seconds without getting nearer the target or further along the road before it goes back to the road, as a player holding reset would (a car on its roof, wedged, or driving in circles).</summary>
    public float noHeadwayTime = 10f;

    private float stuckFor;
    private float noHeadwayFor;
    private float holdingResetFor;
    private Transform? headwayTarget;
    private float nearestToTarget, furthestProgress;
    private float reversingFor;
    private float reverseSteer;
    private GameObject? routeLevel;
    private List<Transform>? jumps;
    private IReadOnlyList<LoopPiece>? loops;
    private readonly HashSet<Transform> jumped = new();
    private Vector3[] route = [];
    private float[] routeLength = [];
    private float progress;          // how far along the road the car has got, in metres
    private TutorialGuide? tutorial;
    private float tutorialShownFor;

    /// <summary>What the autopilot drives towards this frame, or null when it is idle.</summary>
    public Transform? Target { get; private set; }

    /// <summary>Times it had to back out of a stuck spot (for logs and tests).</summary>
    public int Recoveries { get; private set; }

    /// <summary>Times it held reset to be put back on the road.</summary>
    public int BackToRoads { get; private set; }

    protected override void OnEnable() => Debug.Log("Autopilot engaged");

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        ReadTutorial();
        var gm = GameManager.Instance;
        var car = gm?.player;
        Target = gm?.arrowController?.target;
        // idle until the opening hands the car over, and once the level is decided
        var controller = car?.GetComponent<CarController>();
        if (gm == null || !car.IsAlive() || !car!.activeInHierarchy || controller is not { enabled: true } || gm.isCleared || gm.isFailed || Target == null)
        {
            stuckFor = 0;
            noHeadwayFor = 0;
            holdingResetFor = 0;
            Release();
            return;
        }

        var body = car.GetComponent<Rigidbody>();
        float speedKmh = body != null ? body.velocity.Length() * 3.6f : 0f;
        float forwardSpeed = body != null ? Vector3.Dot(body.velocity, car.transform.forward) * 3.6f : 0f;

        if (body != null && LoopSteer(car.transform.position, body.velocity) is { } loopSteer)
        {
            // round a loop: flat out, held on the band's middle
            reversingFor = 0f;
            Drive(1f, loopSteer);
            return;
        }
        var aim = AimPoint(gm, car.transform.position, Target.position, MathF.Max(0f, forwardSpeed) / 3.6f);
        aim = JumpLine(car.transform.position, Target.position, MathF.Max(0f, forwardSpeed) / 3.6f) ?? aim;
        var runUp = RunUpLine(car.transform.position, MathF.Max(0f, forwardSpeed) / 3.6f);
        var toTarget = car.transform.InverseTransformDirection((runUp ?? aim) - car.transform.position);
        float angle = MathF.Atan2(toTarget.X, toTarget.Z) * EulerAngles.Rad2Deg;   // + means the target lies to the right
        if (runUp != null)
        {
            // lining up for a loop: flat out along the line into it
            reversingFor = 0f;
            Drive(1f, Math.Clamp(angle / fullLockAngle, -1f, 1f));
            return;
        }

        if (HoldingReset(car.transform.position)) return;
        if (NoHeadway(car.transform.position)) return;

        if (reversingFor > 0)
        {
            reversingFor -= Time.deltaTime;
            Drive(throttle: -1f, steer: reverseSteer);
            return;
        }

        // a car that is held still while it tries to drive is stuck against something
        if (speedKmh < 4f && Time.timeScale > 0) stuckFor += Time.deltaTime; else stuckFor = 0f;
        if (stuckFor > stuckTime)
        {
            stuckFor = 0;
            reversingFor = reverseTime;
            reverseSteer = angle > 0 ? -1f : 1f;   // back out with the wheels turned away from the target
            Recoveries++;
            return;
        }

        float steer = Math.Clamp(angle / fullLockAngle, -1f, 1f);
        float throttle = 1f;
        if (MathF.Abs(angle) > 100f && forwardSpeed > 8f) throttle = -0.6f;          // target behind: slow down and turn
        else if (MathF.Abs(angle) > 40f && forwardSpeed > cornerSpeed) throttle = 0f;  // sharp turn: lift
        else
        {
            // brake ahead of a bend in the road, as a driver would, so the car makes the next gate
            float limit = BendSpeedLimit(MathF.Max(0f, forwardSpeed) / 3.6f);
            if (forwardSpeed > HairpinSpeedLimit(MathF.Max(0f, forwardSpeed) / 3.6f)) throttle = -1f;
            else if (forwardSpeed > limit + 12f) throttle = -0.7f;
            else if (forwardSpeed > limit) throttle = 0f;
        }
        Drive(throttle, steer);
    }

    /// <summary>
    /// Where to steer: along the level's road a little ahead of the car, so bends and ramps are taken as the road
    /// takes them; straight at the target once it is near, or when the target lies off the road.
    /// </summary>
    private Vector3 AimPoint(GameManager gm, Vector3 car, Vector3 target, float speed)
    {
        if (gm.activeLevel != routeLevel)
        {
            routeLevel = gm.activeLevel;
            route = routeLevel?.GetComponent<LevelRoute>()?.WorldPoints() ?? [];
            routeLength = new float[route.Length];
            for (int i = 1; i < route.Length; i++) routeLength[i] = routeLength[i - 1] + Vector3.Distance(Flat(route[i - 1]), Flat(route[i]));
            progress = 0;
        }
        if (route.Length < 2) return target;

        // the car's place on the road: searched near where it was, so a bend that passes close by is not mistaken for it
        var (carAt, carOff) = Project(car, progress - 30f, progress + 80f);
        if (carOff < 30f) progress = MathF.Max(progress, carAt);
        var (targetAt, targetOff) = Project(target, progress - 10f, float.MaxValue);
        float lookahead = 9f + speed * 0.55f;
        if (targetOff > 25f || targetAt - progress < lookahead || carOff > 40f) return target;
        return PointAt(progress + lookahead);
    }

    /// <summary>
    /// A big ramp that lies on the way to the target is lined up and taken along its axis, so the jump is flown
    /// straight and fast; null when there is none.
    /// </summary>
    private Vector3? JumpLine(Vector3 car, Vector3 target, float speed)
    {
        // every level's triggers, out or not: a level's own come out with it, after this list may have been made
        if (jumps == null)
        {
            jumps = GameObject.FindObjectsOfType<BoxCollider>(includeInactive: true).Where(c => c.isTrigger && c.CompareTag(ActivateJumpSequence.JumpTriggerTag)).Select(c => c.transform).ToList();
            jumped.EnsureCapacity(jumps.Count);   // filled as the ramps go by, without growing mid-drive
        }
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var toTarget = Flat(target - car);
        foreach (var jump in jumps)
        {
            if (!jump.gameObject.activeInHierarchy || jumped.Contains(jump)) continue;
            var axis = Flat(jump.forward);
            if (axis.LengthSquared() < 1e-4f) continue;
            axis = Vector3.Normalize(axis);
            var rel = Flat(car - jump.position);
            float along = Vector3.Dot(rel, axis);          // negative before the ramp
            float side = (rel - axis * along).Length();
            if (along > 4f) { jumped.Add(jump); continue; }
            float distance = rel.Length();
            // ahead, roughly on the way to the target, and nearer than it
            if (along < -90f || side > 35f || distance > toTarget.Length() || Vector3.Dot(axis, toTarget) <= 0) continue;
            if (distance < bestDistance) { bestDistance = distance; best = jump; }
        }
        if (best == null) return null;
        var dir = Vector3.Normalize(Flat(best.forward));
        float carAlong = Vector3.Dot(Flat(car - best.position), dir);
        return best.position + dir * (carAlong + 8f + speed * 0.4f);
    }

    /// <summary>
    /// Steering on a loop: towards the band's middle, eased by how fast the car is already closing on it, so that it
    /// neither wanders off the edge nor swings across (on the climb a push to one side carries on over the top).
    /// Null off every loop.
    /// </summary>
    private float? LoopSteer(Vector3 car, Vector3 velocity)
    {
        var all = Loops();
        // by index: a foreach through the read-only list would box its enumerator on every frame
        for (int i = 0; i < all.Count; i++)
        {
            var loop = all[i];
            if (!loop.IsAlive() || !loop.gameObject.activeInHierarchy) continue;
            if (loop.Across(car, velocity) is { } across) return Math.Clamp(-(across.offset * loopSideGain + across.rate * loopRateGain), -1f, 1f);
        }
        return null;
    }

    /// <summary>On the straight before a loop, a point ahead on the line into it; null elsewhere.</summary>
    private Vector3? RunUpLine(Vector3 car, float speed)
    {
        var all = Loops();
        for (int i = 0; i < all.Count; i++)
        {
            var loop = all[i];
            if (!loop.IsAlive() || !loop.gameObject.activeInHierarchy) continue;
            if (loop.RunUp(car, 8f + speed * 0.4f) is { } line) return line;
        }
        return null;
    }

    private IReadOnlyList<LoopPiece> Loops() => loops ??= GameObject.FindObjectsOfType<LoopPiece>(includeInactive: true);

    /// <summary>Highest speed (km/h) for the sharpest bend of the road within braking distance ahead.</summary>
    private float BendSpeedLimit(float speed)
    {
        if (route.Length < 2) return float.MaxValue;
        var here = DirectionAt(progress);
        float reach = 15f + speed * 1.8f;
        float sharpest = 0f;
        for (float d = 10f; d <= reach; d += 10f)
        {
            var ahead = DirectionAt(progress + d);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(here, ahead), -1f, 1f)) * EulerAngles.Rad2Deg;
            sharpest = MathF.Max(sharpest, turn);
        }
        if (sharpest < 20f) return float.MaxValue;
        float t = Math.Clamp((sharpest - 20f) / 40f, 0f, 1f);
        return tightBendSpeed + (1f - t) * 60f;
    }

    /// <summary>
    /// Highest speed (km/h) that still lets the car brake down for the tightest hairpin ahead: a bend that turns by 70
    /// degrees or more within <see cref="HairpinWindow"/> metres is taken at the speed its radius allows.
    /// </summary>
    private float HairpinSpeedLimit(float speed)
    {
        if (route.Length < 2) return float.MaxValue;
        float reach = 15f + speed * speed / (2f * hairpinBraking);
        float limit = float.MaxValue;
        for (float d = 0f; d <= reach; d += 5f)
        {
            var from = DirectionAt(progress + d);
            var to = DirectionAt(progress + d + HairpinWindow);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
            if (turn < HairpinTurn) continue;
            float radius = HairpinWindow / turn;
            float cornerSq = hairpinGrip * radius;
            limit = MathF.Min(limit, MathF.Sqrt(cornerSq + 2f * hairpinBraking * d) * 3.6f);
        }
        return limit;
    }

    /// <summary>Length of road (m) over which a hairpin's turn is measured, and the turn (radians) that makes it one.</summary>
    private const float HairpinWindow = 40f;
    private const float HairpinTurn = 70f * EulerAngles.Deg2Rad;

    private Vector3 DirectionAt(float at)
    {
        for (int i = 1; i < route.Length; i++)
        {
            if (routeLength[i] < at && i < route.Length - 1) continue;
            var d = Flat(route[i] - route[i - 1]);
            return d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d);
        }
        return Vector3.UnitZ;
    }

    private (float at, float off) Project(Vector3 p, float from, float to)
    {
        float bestAt = 0, bestOff = float.MaxValue;
        var q = Flat(p);
        for (int i = 1; i < route.Length; i++)
        {
            if (routeLength[i] < from || routeLength[i - 1] > to) continue;
            var a = Flat(route[i - 1]);
            var b = Flat(route[i]);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float k = len2 < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(q - a, ab) / len2, 0f, 1f);
            float off = Vector3.Distance(q, a + ab * k);
            if (off < bestOff) { bestOff = off; bestAt = routeLength[i - 1] + (routeLength[i] - routeLength[i - 1]) * k; }
        }
        return (bestAt, bestOff);
    }

    private Vector3 PointAt(float at)
    {
        for (int i = 1; i < route.Length; i++)
        {
            if (routeLength[i] < at) continue;
            float seg = routeLength[i] - routeLength[i - 1];
            float k = seg < 1e-6f ? 0 : (at - routeLength[i - 1]) / seg;
            return Vector3.Lerp(route[i - 1], route[i], k);
        }
        return route[^1];
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>A first start freezes the game on the controls card: read it for a moment, then press on like a player.</summary>
    private void ReadTutorial()
    {
        tutorial ??= FindObjectOfType<TutorialGuide>(includeInactive: true);
        if (tutorial?.card == null || !tutorial.card.activeInHierarchy)
        {
            tutorialShownFor = 0;
            return;
        }
        tutorialShownFor += Time.unscaledDeltaTime;
        if (tutorialShownFor < 1.5f) return;
        tutorial.OnGotIt();
    }

    /// <summary>
    /// Whether the car has got nowhere for <see cref="noHeadwayTime"/>: neither nearer the target nor further along the
    /// road. Then it starts holding reset, the way a player asks to be put back on the road.
    /// </summary>
    private bool NoHeadway(Vector3 car)
    {
        float distance = Vector3.Distance(car, Target!.position);
        if (Target != headwayTarget || distance < nearestToTarget - 1f || progress > furthestProgress + 1f)
        {
            headwayTarget = Target;
            nearestToTarget = distance;
            furthestProgress = progress;
            noHeadwayFor = 0;
            return false;
        }
        noHeadwayFor += Time.deltaTime;
        if (noHeadwayFor < noHeadwayTime) return false;
        Debug.LogWarning($"Autopilot: no headway for {noHeadwayTime:F0} s towards {Target.name}; holding reset to go back to the road");
        noHeadwayFor = 0;
        reversingFor = 0;
        stuckFor = 0;
        holdingResetFor = GameManager.BackToRoadHold + 0.2f;
        BackToRoads++;
        Release();
        Input.SetVirtualAction(InputAction.Reset, 1f);
        return true;
    }

    /// <summary>Keeps reset held until the hold has put the car back on the road, then lets go of it.</summary>
    private bool HoldingReset(Vector3 car)
    {
        if (holdingResetFor <= 0) return false;
        holdingResetFor -= Time.unscaledDeltaTime;
        if (holdingResetFor > 0) return true;
        Input.SetVirtualAction(InputAction.Reset, 0f);
        // the car is back at a checkpoint, maybe behind where the road search had got to: find its place again
        if (route.Length >= 2)
        {
            var (at, off) = Project(car, 0f, float.MaxValue);
            if (off < 30f) progress = at;
        }
        headwayTarget = null;
        return false;
    }

    private static void Drive(float throttle, float steer)
    {
        Input.SetVirtualAction(InputAction.Accelerate, MathF.Max(0f, throttle));
        Input.SetVirtualAction(InputAction.Brake, MathF.Max(0f, -throttle));
        Input.SetVirtualAction(InputAction.SteerRight, MathF.Max(0f, steer));
        Input.SetVirtualAction(InputAction.SteerLeft, MathF.Max(0f, -steer));
    }

    private static void Release()
    {
        Drive(0f, 0f);
        Input.SetVirtualAction(InputAction.Reset, 0f);
    }
}
