/*
 * Checks the ghost of the best run at two levels: the file format by itself, and whole races on
 * the test level. The format tests encode a made-up track, damage the bytes and decode them
 * against a key. The race tests let the autopilot record a best run into a temporary folder, then
 * start a second host on that folder and look at the ghost it loads. The folder is all that links
 * the two launches, so it must outlive both.
 */
using System.Numerics;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Records;
using StuntDrive.Game.Session;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Records;

/// <summary>The ghost of the best run: its file, and a run recorded in one launch replayed in the next.</summary>
public class GhostTests
{
    /// <summary>
    /// Decoding checks a file against this key, and the foreign-file cases below alter one member
    /// of it at a time.
    /// </summary>
    private static readonly GhostKey Key = new(1, 6, 0xC0FFEEu);

    /// <summary>
    /// Gives the same track on each call. Position and rotation change differently on each axis, so
    /// swapped axes or poses out of order would show up.
    /// </summary>
    private static GhostTrack Sample(int poses = 50)
    {
        var track = new GhostTrack();
        for (int i = 0; i < poses; i++)
            track.Poses.Add(new GhostPose(new Vector3(i * 1.5f, 0.5f + MathF.Sin(i) * 2f, -300f + i * 3f), EulerAngles.ToQuaternion(i * 2f, i * 7f, -i)));
        return track;
    }

    [Fact]
    public void A_ghost_reads_back_with_the_poses_it_was_written_with()
    {
        var track = Sample();
        var back = GhostTrack.Decode(track.Encode(Key), Key, out var problem)!;
        Assert.Null(problem);
        Assert.Equal(track.Poses.Count, back.Poses.Count);
        for (int i = 0; i < track.Poses.Count; i++)
        {
            Assert.Equal(track.Poses[i].Position, back.Poses[i].Position);
            // Positions must come back exactly, rotations only closely. The absolute value is
            // needed because a quaternion and its negative are the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(track.Poses[i].Rotation, back.Poses[i].Rotation)) > 0.99999f);
        }
        // between two poses it is between them
        var mid = back.At(0.25f);
        // Poses are a tenth of a second apart: 0.25 s falls at 2.5, halfway between poses 2 and 3.
        // A time past the end gives the last pose.
        Assert.Equal(Vector3.Lerp(back.Poses[2].Position, back.Poses[3].Position, 0.5f).X, mid.Position.X, 3);
        Assert.Equal(back.Poses[^1].Position, back.At(999f).Position);
    }

    /// <summary>
    /// Each row names the damage, makes the bad bytes from a good file, and gives a piece of the
    /// reason expected. The two foreign files are intact and differ only in their key. The pose
    /// count row writes FF FF FF 7F, which is 2147483647 in little-endian order, a count no file of
    /// this size could hold.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage() => new()
    {
        { "cut off", b => b[..^1], "cut off" },
        { "cut in half", b => b[..(b.Length / 2)], "cut off" },
        { "padded", b => [.. b, 0], "padded" },
        { "a byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x40; return c; }, "damaged" },
        { "empty", _ => [], "not a ghost file" },
        { "text", _ => "hello, this is no ghost at all"u8.ToArray(), "not a ghost file" },
        { "another level's", _ => Sample().Encode(Key with { Level = 7 }), "level index 7" },
        { "another layout's", _ => Sample().Encode(Key with { Course = 1 }), "another layout" },
        { "a silly pose count", b => { var c = (byte[])b.Clone(); c[14] = 0xFF; c[15] = 0xFF; c[16] = 0xFF; c[17] = 0x7F; return c; }, "poses" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_ghost_is_refused_with_the_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(Sample().Encode(Key));
        Assert.True(GhostTrack.Decode(bytes, Key, out var problem) == null, $"a ghost {what} is refused");
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>One autopilot run of the straight test level on the store in <paramref name="dir"/>; returns the car's pose by race time.</summary>
    private static Dictionary<int, (Vector3 at, float speed)> RecordedRun(string dir) => RecordedRun(dir, out _);

    /// <summary>
    /// Poses are filed under race time in sixtieths of a second, so 1.5 s is key 90 and another
    /// launch can look up the same moment. The sampling sits inside the RunUntil condition, which
    /// also ends the run when the level is cleared. The limit stands for 90 seconds at 60 frames a
    /// second.
    /// </summary>
    private static Dictionary<int, (Vector3 at, float speed)> RecordedRun(string dir, out string ghostPath)
    {
        var seen = new Dictionary<int, (Vector3 at, float speed)>();
        using var host = Start(dataDir: dir, autopilot: true);
        Assert.True(host.RunUntil(() =>
        {
            if (Manager.Racing) seen[(int)MathF.Round(Manager.raceTime * 60f)] = (Manager.player!.transform.position, Body.velocity.Length());
            return Manager.isCleared;
        }, 60 * 90), "the autopilot cleared the test level");
        Assert.True(Manager.raceResult!.IsNewBest);
        ghostPath = GhostFiles.PathOf(0, 0)!;
        Assert.True(File.Exists(ghostPath), "the best run's ghost is written beside the store");
        return seen;
    }

    [Fact]
    public void A_ghost_recorded_in_one_run_replays_the_same_poses_in_the_next()
    {
        using var dir = new TempFolder();
        var recorded = RecordedRun(dir.Path);

        using var host = Start(dataDir: dir.Path);
        var ghost = Manager.ghostCar;
        Assert.NotNull(ghost);
        // Without a rigidbody the physics cannot push the ghost off its recorded path.
        Assert.Null(ghost!.GetComponent<Engine.Physics.Rigidbody>());
        SkipOpening(host);
        // the car's own transform moves in physics steps (50 a second) while frames come 60 a second; the ghost, made
        // of samples between frames, runs smoothly through them: it may lie up to one step's travel from the car
        float worst = 0f, worstAt = 0f;
        int compared = 0;
        for (int frame = 0; frame < 60 * 20 && !Manager.isCleared; frame++)
        {
            host.Step();
            if (recorded.TryGetValue((int)MathF.Round(Manager.raceTime * 60f), out var then))
            {
                // Takes off the allowance for one physics step: at 25 m/s and 50 steps a second
                // that is 0.5 m. What is left is the real deviation, and only a positive one can
                // raise worst.
                float d = Vector3.Distance(then.at, ghost.transform.position) - then.speed * Time.fixedDeltaTime;
                if (d > worst) { worst = d; worstAt = Manager.raceTime; }
                compared++;
            }
        }
        // Guards against an empty pass: if few race times matched, worst would stay near 0 without
        // proving anything, so more than 300 frames must have been compared.
        Assert.True(compared > 60 * 5, $"compared on {compared} frames");
        Assert.True(worst < 0.05f, $"the ghost strays {worst:F2} m more than a physics step's travel from the recorded run at {worstAt:F2} s of {Manager.ghostCar!.GetComponent<GhostCar>()!.track!.Duration:F2}");
    }

    [Fact]
    public void A_cut_off_ghost_file_is_ignored_with_a_log_line_and_the_level_plays_on()
    {
        using var dir = new TempFolder();
        RecordedRun(dir.Path, out var path);
        // Keeps only the first 100 bytes, enough to be recognised as a ghost file but too few for
        // its poses.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);

        using var host = Start(dataDir: dir.Path);
        Assert.Null(Manager.ghostCar);
        Assert.Contains(Debug.Messages(LogLevel.Warning), m => m.Contains("ignored: it is", StringComparison.Ordinal) && m.Contains("cut off", StringComparison.Ordinal));
        SkipOpening(host);
        // The three checkpoints come before the finish; reaching isCleared shows that the refused
        // ghost did not disturb the race.
        for (int n = 1; n <= 3; n++) DriveThrough(host, Checkpoint(n));
        DriveThrough(host, Finish);
        Assert.True(Manager.isCleared);
    }

    [Fact]
    public void With_the_ghost_turned_off_no_ghost_drives_but_a_new_best_still_keeps_its_ghost()
    {
        using var dir = new TempFolder();
        RecordedRun(dir.Path, out var path);
        // Deleting the stored best run makes the next finish a new best again, whatever its time;
        // against the autopilot's record it might not be one.
        using var host = Start(dataDir: dir.Path, before: () => { Prefs.SetInt("Ghost", 0); Prefs.DeleteKey("Mode0Level0BestRun"); });
        Assert.Null(Manager.ghostCar);
        // The old file is removed once the level has started, so finding it at the end proves that
        // this run wrote it.
        File.Delete(path);
        SkipOpening(host);
        for (int n = 1; n <= 3; n++) DriveThrough(host, Checkpoint(n));
        DriveThrough(host, Finish);
        Assert.True(Manager.raceResult!.IsNewBest);
        Assert.True(File.Exists(path));
        // The place and name of the file are pinned, since a ghost saved by one launch is looked
        // up by this path in the next.
        Assert.Equal(Path.Combine(dir.Path, "ghosts", "mode0-level00.ghost"), path);
    }
}
