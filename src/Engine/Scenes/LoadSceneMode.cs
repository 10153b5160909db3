namespace StuntDrive.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but long-lived objects) and loads the new one.</summary>
    Single,
    /// <summary>Loads the new scene next to those already loaded.</summary>
    Additive,
}
