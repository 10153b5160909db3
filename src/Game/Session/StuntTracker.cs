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
    public List<string> History { get; } = new(64);

    /// <summary>
    /// Each text told, by what it tells (turns, tenths of a second in the air, metres): made the first time that stunt
    /// is landed and taken from here after that, so that landing the same stunt again makes no new text. Made with the
    /// car, so that the first landing of a drive does not make it.
    /// </summary>
    private readonly Dictionary<(int flips, bool backwards, int rolls, int airTenths, int metres), string> texts = new(16);

    /// <summary>Whether the car is in a flight now.</summary>
    public bool Flying => flying;

    protected override void Start()
    {
        car = GetComponent<CarController>();
        body = GetComponent<Rigidbody>();
        // the first look-up hashes a key of this kind for the first time, which makes the hashing's helpers: done with
        // the car rather than on its first landing
        texts.TryGetValue(default, out _);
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
        var text = TextOf(flips, pitch < 0f, rolls, air, distance);
        if (text == null) return;

        Keep(BestAirKey, air >= BigAirTime ? air : 0f);
        Keep(BestJumpKey, distance >= LongJump ? distance : 0f);
        if (flips > Prefs.GetInt(BestFlipsKey, 0)) Prefs.SetInt(BestFlipsKey, flips);
        if (rolls > Prefs.GetInt(BestRollsKey, 0)) Prefs.SetInt(BestRollsKey, rolls);

        History.Add(text);
        GameplayServices.PlaySfx(flips + rolls > 0 ? "LargeStarHit" : "SmallStarHit");
        Landed?.Invoke(text);
    }

    /// <summary>What a landing tells ("Backflip  +  Big air 2.1 s"), or null when it is worth no text.</summary>
    public string? TextOf(int flips, bool backwards, int rolls, float air, float distance)
    {
        // what the text shows of each: the air time to a tenth, the distance to a metre
        int airTenths = air >= BigAirTime ? (int)MathF.Round(air * 10f, MidpointRounding.AwayFromZero) : 0;
        int metres = distance >= LongJump ? (int)MathF.Round(distance, MidpointRounding.AwayFromZero) : 0;
        if (flips <= 0 && rolls <= 0 && airTenths == 0 && metres == 0) return null;
        var key = (Math.Max(flips, 0), flips > 0 && backwards, Math.Max(rolls, 0), airTenths, metres);
        if (!texts.TryGetValue(key, out var text)) texts[key] = text = Told(key);
        return text;
    }

    /// <summary>Where a new text is put together, kept so that telling it makes the text's string alone.</summary>
    private char[] told = new char[96];
    private int toldLength;

    private string Told((int flips, bool backwards, int rolls, int airTenths, int metres) stunt)
    {
        toldLength = 0;
        if (stunt.flips > 0)
        {
            Say(stunt.backwards ? "Backflip" : "Frontflip");
            if (stunt.flips > 1) Times(stunt.flips);
        }
        if (stunt.rolls > 0)
        {
            Part("Barrel roll");
            if (stunt.rolls > 1) Times(stunt.rolls);
        }
        if (stunt.airTenths > 0)
        {
            Part("Big air ");
            Number(stunt.airTenths / 10f, "0.0");
            Say(" s");
        }
        if (stunt.metres > 0)
        {
            Part("Long jump ");
            Number(stunt.metres, null);
            Say(" m");
        }
        return new string(told, 0, toldLength);
    }

    /// <summary>Starts the next part of a text, after a separator when it is not the first.</summary>
    private void Part(string words)
    {
        if (toldLength > 0) Say("  +  ");
        Say(words);
    }

    private void Times(int count)
    {
        Say(" x");
        Number(count, null);
    }

    private void Say(ReadOnlySpan<char> words)
    {
        Room(words.Length);
        words.CopyTo(told.AsSpan(toldLength));
        toldLength += words.Length;
    }

    private void Number<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(told.AsSpan(toldLength), out written, format, null)) Room(told.Length - toldLength + 1);
        toldLength += written;
    }

    private void Room(int more)
    {
        if (toldLength + more > told.Length) Array.Resize(ref told, Math.Max(told.Length * 2, toldLength + more));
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
