namespace StuntDrive.Engine.Input;

/// <summary>What happens when a key or button given to an action already belongs to another action of the same table.</summary>
public enum BindingConflict
{
    /// <summary>The new binding is refused and nothing changes.</summary>
    Refuse,
    /// <summary>The two trade places: the other action gets what this slot had before.</summary>
    Swap,
}
