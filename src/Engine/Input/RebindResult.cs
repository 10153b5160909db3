namespace StuntDrive.Engine.Input;

/// <summary>
/// The outcome of a rebinding: whether it was made, and the other action that held the key or button (null when none
/// did). <see cref="Reason"/> says in a few words why a binding was refused.
/// </summary>
public readonly record struct RebindResult(bool Applied, InputAction? ConflictWith, string? Reason = null);
