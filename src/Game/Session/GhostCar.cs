using StuntDrive.Engine.Core;
using StuntDrive.Game.Records;

namespace StuntDrive.Game.Session;

/// <summary>The translucent car of the level's best run, driving its recorded poses along the race clock; it leaves when the level is cleared.</summary>
public sealed class GhostCar : Behaviour
{
    public GameManager? session;
    public GhostTrack? track;

    protected override void LateUpdate()
    {
        if (session == null || track == null) return;
        if (session.isCleared)
        {
            gameObject.SetActive(false);
            return;
        }
        var pose = track.At(session.raceTime);
        transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }
}
