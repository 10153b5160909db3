using StuntDrive.Engine.Audio;

namespace StuntDrive.Game.Audio;

/// <summary>A named clip in one of the audio manager's lists; the name is matched exactly (ordinal, case-sensitive).</summary>
public sealed record Sound(string name, AudioClip? clip);
