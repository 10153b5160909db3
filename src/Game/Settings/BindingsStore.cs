using StuntDrive.Engine.Input;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Settings;

/// <summary>Keeps the player's key and button bindings in the store: read at start, written the moment one changes.</summary>
public static class BindingsStore
{
    /// <summary>Loads the stored bindings over the defaults and stores every later change.</summary>
    public static void Attach()
    {
        InputBindings.Changed -= Save;
        InputBindings.Load(Prefs.GetString(PrefKeys.InputBindings));
        InputBindings.Changed += Save;
    }

    private static void Save() => Prefs.SetString(PrefKeys.InputBindings, InputBindings.Save());
}
