using StuntDrive.Engine.Core;
using StuntDrive.Game.Records;

namespace StuntDrive.Game.Session;

/// <summary>
/// Records the car's pose at a fixed rate of race time, from the start to the finish line, and keeps the recording as
/// the level's ghost when the run is a new best. A pose between two frames is interpolated from them, so the samples
/// fall exactly on their times whatever the frame rate.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    public GameManager? session;

    public GhostTrack Track { get; } = new();

    private bool recording;
    private float nextSample, lastTime;
    private GhostPose last;

    protected override void Awake()
    {
        if (session == null) return;
        session.RaceStarted += Begin;
        session.RaceFinished += Finish;
    }

    protected override void OnDestroy()
    {
        if (session == null) return;
        session.RaceStarted -= Begin;
        session.RaceFinished -= Finish;
    }

    private void Begin()
    {
        if (Pose() is not { } start) return;
        Track.Poses.Clear();
        // room for the whole run the clock allows, made now rather than bit by bit while driving
        float seconds = session != null && float.IsFinite(session.remainingTime) ? Math.Max(0f, session.remainingTime) : 0f;
        Track.Poses.EnsureCapacity((int)Math.Min(GhostTrack.MaxPoses, seconds * GhostTrack.Rate + 2 * GhostTrack.Rate));
        Track.Poses.Add(start);
        last = start;
        lastTime = 0f;
        nextSample = 1f / GhostTrack.Rate;
        recording = true;
    }

    protected override void LateUpdate()
    {
        if (recording && session is { Racing: true }) Sample(session.raceTime);
    }

    private void Sample(float time)
    {
        if (Pose() is not { } now) return;
        while (nextSample <= time + 1e-5f && Track.Poses.Count < GhostTrack.MaxPoses)
        {
            float k = time > lastTime ? Math.Clamp((nextSample - lastTime) / (time - lastTime), 0f, 1f) : 1f;
            Track.Poses.Add(GhostPose.Lerp(last, now, k));
            nextSample += 1f / GhostTrack.Rate;
        }
        last = now;
        lastTime = time;
    }

    private void Finish(RaceResult result)
    {
        // the line is crossed inside a physics step, ahead of the frame's clock: the last frame's samples end the ghost
        if (!recording) return;
        recording = false;
        if (result.IsNewBest && session != null) GhostFiles.Save(session.ghostKey, Track);
    }

    private GhostPose? Pose()
    {
        var car = session?.player;
        return car.IsAlive() ? new GhostPose(car!.transform.position, car.transform.rotation) : null;
    }
}
