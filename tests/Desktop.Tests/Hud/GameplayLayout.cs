using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game;

namespace StuntDrive.Tests.Hud;

/// <summary>Where the gameplay scene's widgets sit in a window of a given size, worked out by the engine's own layout (headless).</summary>
public static class GameplayLayout
{
    /// <summary>The screen rectangle of the widget at <paramref name="path"/> ("Panels Canvas/Pause Menu/Card/Buttons/Resume Button"), with its panel open.</summary>
    public static UiRect RectOf(string path, int windowWidth, int windowHeight)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        Prefs.SetInt("FirstStart", 1);
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.GameplayScene);
        host.Step();
        try
        {
            Screen.SetSize(windowWidth, windowHeight);
            var parts = path.Split('/');
            var go = GameObject.Find(parts[0]) ?? throw new InvalidOperationException($"the gameplay scene has no {parts[0]}");
            var t = go.transform;
            foreach (var part in parts.Skip(1))
            {
                t = t.Find(part) ?? throw new InvalidOperationException($"{path}: no {part}");
                t.gameObject.SetActive(true);
            }
            return UiLayout.ScreenRectOf(t.gameObject.GetComponent<RectTransform>()!);
        }
        finally { Screen.SetSize(1280, 720); }
    }
}
