namespace StuntDrive.Engine.Rendering;

/// <summary>How a particle effect emits: all at once outwards, a shower of falling paper bits, or a steady jet.</summary>
public enum ParticleKind { Burst, Confetti, Spray }
