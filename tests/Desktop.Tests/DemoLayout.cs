using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.UI;
using StuntDrive.Game;

namespace StuntDrive.Tests;

/// <summary>Where the demo scene's widgets sit in a window of a given size, worked out by the engine's own layout (headless).</summary>
public static class DemoLayout
{
    public static UiRect RectOf(string widget, int windowWidth, int windowHeight)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.DemoScene);
        host.Step();
        try
        {
            Screen.SetSize(windowWidth, windowHeight);
            var go = GameObject.Find(widget) ?? throw new InvalidOperationException($"the demo scene has no {widget}");
            return UiLayout.ScreenRectOf(go.GetComponent<RectTransform>()!);
        }
        finally { Screen.SetSize(1280, 720); }
    }
}
