using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Session;

/// <summary>
/// Watches the car in the air: how long it flew, how far, and how far it turned over end to end or side to side. On
/// the landing a stunt worth telling becomes a short text with a sound, and the best of each kind is stored. Stunts
/// pay nothing: they are for show and for the player's own records.
/// </summary>
public sealed class StuntTracker : Behaviour
{
    /// <summary>Air time (s) that counts as big air; a bump in the road throws the car for a fraction of this.</summary>
    public const float BigAirTime = 1.2f;
    /// <summary>Ground covered in one flight (m) that counts as a long jump.</summary>
    public const float LongJump = 35f;
    /// <summary>Turn (degrees) about one axis that counts as a whole flip or roll (a little short of 360, as landings are).</summary>
    public const float WholeTurn = 300f;
    /// <summary>The car counts as landed once some wheel has touched for this long, so a skipping wheel does not end a flight.</summary>
    public const float LandedAfter = 0.12f;

    public const string BestAirKey = "BestStuntAirTime";
    public const string BestJumpKey = "BestStuntJump";
    public const string BestFlipsKey = "BestStuntFlips";
    public const string BestRollsKey = "BestStuntRolls";

    private CarController? car;
    private Rigidbody? body;
    private bool flying;
    private float airTime, groundTime, pitch, roll;
    private Vector3 takeOff, lastPosition;
    /// <summary>A jump in position (m) beyond what the car's speed carries it in a step: a reset or a move, not flight.</summary>
    private const float Teleport = 2f;

    /// <summary>A stunt was landed: its text, as shown ("Big air 2.1 s", "Backflip").</summary>
    public event Action<string>? Landed;

    /// <summary>The stunts landed this session, newest last (for the HUD and tests).</summary>
    public List<string> History { get; } = new();

    /// <summary>Whether the car is in a flight now.</summary>
    public bool Flying => flying;

    protected override void Start()
    {
        car = GetComponent<CarController>();
        body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (car == null || body == null || body.isKinematic) { flying = false; return; }
        float dt = Time.fixedDeltaTime;
        if (!car.isGrounded)
        {
            if (!flying)
            {
                flying = true;
                airTime = pitch = roll = 0f;
                takeOff = lastPosition = body.position;
            }
            // a car set back on its wheels (or put anywhere) mid-flight has not flown there: that flight tells nothing
            if (Vector3.Distance(body.position, lastPosition) > body.velocity.Length() * dt + Teleport) airTime = float.NegativeInfinity;
            lastPosition = body.position;
            airTime += dt;
            groundTime = 0f;
            var omega = body.angularVelocity;
            // turning about the car's own axes: pitch about its right (nose up is negative), roll about its forward
            pitch += Vector3.Dot(omega, transform.right) * dt * 180f / MathF.PI;
            roll += Vector3.Dot(omega, transform.forward) * dt * 180f / MathF.PI;
            return;
        }
        if (!flying) return;
        groundTime += dt;
        if (groundTime < LandedAfter) return;
        flying = false;
        Land(Vector3.Distance(Flat(takeOff), Flat(body.position)));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Land(float distance)
    {
        // the time on the ground that ended the flight is not air time
        float air = airTime;
        if (float.IsNegativeInfinity(air)) return;
        int flips = (int)((MathF.Abs(pitch) + 360f - WholeTurn) / 360f);
        int rolls = (int)((MathF.Abs(roll) + 360f - WholeTurn) / 360f);
        var said = new List<string>();
        if (flips > 0) said.Add(FlipText(flips, backwards: pitch < 0f));
        if (rolls > 0) said.Add(rolls == 1 ? "Barrel roll" : $"Barrel roll x{rolls}");
        if (air >= BigAirTime) said.Add($"Big air {air:0.0} s");
        if (distance >= LongJump) said.Add($"Long jump {distance:0} m");
        if (said.Count == 0) return;

        Keep(BestAirKey, air >= BigAirTime ? air : 0f);
        Keep(BestJumpKey, distance >= LongJump ? distance : 0f);
        if (flips > Prefs.GetInt(BestFlipsKey, 0)) Prefs.SetInt(BestFlipsKey, flips);
        if (rolls > Prefs.GetInt(BestRollsKey, 0)) Prefs.SetInt(BestRollsKey, rolls);

        string text = string.Join("  +  ", said);
        History.Add(text);
        GameplayServices.PlaySfx(flips + rolls > 0 ? "LargeStarHit" : "SmallStarHit");
        Landed?.Invoke(text);
    }

    private static string FlipText(int count, bool backwards)
    {
        string name = backwards ? "Backflip" : "Frontflip";
        return count == 1 ? name : $"{name} x{count}";
    }

    private static void Keep(string key, float value)
    {
        if (value > 0f && value > Prefs.GetFloat(key, 0f)) Prefs.SetFloat(key, value);
    }

    /// <summary>The stored bests as one line for free roam, or null before the first stunt.</summary>
    public static string? BestsText()
    {
        float air = Prefs.GetFloat(BestAirKey, 0f), jump = Prefs.GetFloat(BestJumpKey, 0f);
        int flips = Prefs.GetInt(BestFlipsKey, 0), rolls = Prefs.GetInt(BestRollsKey, 0);
        if (air <= 0f && jump <= 0f && flips == 0 && rolls == 0) return null;
        return $"BEST  air {air:0.0} s   jump {jump:0} m   flips {flips}   rolls {rolls}";
    }
}
