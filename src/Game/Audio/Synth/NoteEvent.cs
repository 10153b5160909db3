using StuntDrive.Game.Content.Audio;

namespace StuntDrive.Game.Audio.Synth;

internal enum NoteKind : byte { Voice, Kick, Snare, Hat, OpenHat }

/// <summary>One note of a composed track: when it starts (in samples, may be negative for the wrapped tail of the last bar), how long it is held, and its voice.</summary>
internal readonly record struct NoteEvent(long Start, int HoldSamples, int TotalSamples, NoteKind Kind, float Hz, float Gain, Instrument? Voice, int Seed);
