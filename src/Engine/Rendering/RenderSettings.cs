/*
 * Holds the scene's look in mutable static fields shared by the whole process, so a change lasts
 * until it is overwritten or Reset runs.
 */
namespace StuntDrive.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, distance fog and the sky gradient.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.45f, 0.48f, 0.55f);
    public static bool fog = true;
    public static Color fogColor = Color.FromHex("#BFD8EE");
    public static float fogStartDistance = 150f;
    public static float fogEndDistance = 900f;
    public static Color skyTop = Color.FromHex("#3F7FD0");
    public static Color skyHorizon = Color.FromHex("#CFE4F5");

    /// <summary>
    /// Repeats the field initialisers' values, so a new default must be entered in both places.
    /// </summary>
    public static void Reset()
    {
        ambientLight = new(0.45f, 0.48f, 0.55f);
        fog = true;
        fogColor = Color.FromHex("#BFD8EE");
        fogStartDistance = 150f;
        fogEndDistance = 900f;
        skyTop = Color.FromHex("#3F7FD0");
        skyHorizon = Color.FromHex("#CFE4F5");
    }
}
