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

    /// <summary>
    /// A stunt was landed: its text, as shown ("Big air 2.1 s", "Backflip"). The characters are the tracker's own and
    /// are put together again on the next landing: a listener that keeps the text copies it.
    /// </summary>
    public event Action<ReadOnlySpan<char>>? Landed;

    /// <summary>Stunts told this session (for tests).</summary>
    public int Landings { get; private set; }

    /// <summary>The text of the stunt told last, empty before the first.</summary>
    public ReadOnlySpan<char> LastText => told.AsSpan(0, toldLength);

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
        var text = TextOf(flips, pitch < 0f, rolls, air, distance);
        if (text.IsEmpty) return;

        Keep(BestAirKey, air >= BigAirTime ? air : 0f);
        Keep(BestJumpKey, distance >= LongJump ? distance : 0f);
        if (flips > Prefs.GetInt(BestFlipsKey, 0)) Prefs.SetInt(BestFlipsKey, flips);
        if (rolls > Prefs.GetInt(BestRollsKey, 0)) Prefs.SetInt(BestRollsKey, rolls);

        Landings++;
        GameplayServices.PlaySfx(flips + rolls > 0 ? "LargeStarHit" : "SmallStarHit");
        Landed?.Invoke(text);
    }

    /// <summary>
    /// What a landing tells ("Backflip  +  Big air 2.1 s"), empty when it is worth no text. It is put together in a
    /// buffer the tracker keeps (as <see cref="LastText"/>), so telling a stunt makes nothing.
    /// </summary>
    public ReadOnlySpan<char> TextOf(int flips, bool backwards, int rolls, float air, float distance)
    {
        // what the text shows of each: the air time to a tenth, the distance to a metre
        int airTenths = air >= BigAirTime ? (int)MathF.Round(air * 10f, MidpointRounding.AwayFromZero) : 0;
        int metres = distance >= LongJump ? (int)MathF.Round(distance, MidpointRounding.AwayFromZero) : 0;
        if (flips <= 0 && rolls <= 0 && airTenths == 0 && metres == 0) return default;
        toldLength = 0;
        if (flips > 0)
        {
            Say(backwards ? "Backflip" : "Frontflip");
            if (flips > 1) Times(flips);
        }
        if (rolls > 0)
        {
            Part("Barrel roll");
            if (rolls > 1) Times(rolls);
        }
        if (airTenths > 0)
        {
            Part("Big air ");
            Number(airTenths / 10f, "0.0");
            Say(" s");
        }
        if (metres > 0)
        {
            Part("Long jump ");
            Number(metres, null);
            Say(" m");
        }
        return LastText;
    }

    // where a text is put together, with room for any stunt a car lands
    private char[] told = new char[96];
    private int toldLength;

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

    /// <summary>
    /// Writes the stored bests as one line for free roam into <paramref name="line"/> and gives its length; 0 before the
    /// first stunt (and when the line has no room).
    /// </summary>
    public static int WriteBests(Span<char> line)
    {
        float air = Prefs.GetFloat(BestAirKey, 0f), jump = Prefs.GetFloat(BestJumpKey, 0f);
        int flips = Prefs.GetInt(BestFlipsKey, 0), rolls = Prefs.GetInt(BestRollsKey, 0);
        if (air <= 0f && jump <= 0f && flips == 0 && rolls == 0) return 0;
        return line.TryWrite($"BEST  air {air:0.0} s   jump {jump:0} m   flips {flips}   rolls {rolls}", out int written) ? written : 0;
    }
}
