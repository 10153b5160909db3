using System.Collections.Concurrent;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Platform;

/// <summary>Process-wide services: the data folder, quitting, opening web addresses, reachability.</summary>
public static class Application
{
    private static readonly List<Uri> opened = new();

    /// <summary>Folder for the player's data (preferences, analytics events).</summary>
    public static string dataPath { get; internal set; } = DefaultDataPath();

    /// <summary>Folder for what the game leaves behind about itself (the debug log, crash reports); the data folder
    /// itself when one was given on the command line.</summary>
    public static string statePath { get; internal set; } = DefaultStatePath();

    public static bool isQuitRequested { get; private set; }
    public static bool isHeadless { get; internal set; } = true;
    public static bool isDevelopmentBuild { get; set; }

    /// <summary>Options of this run (the command line) that optional features consult, e.g. "offline".</summary>
    public static HashSet<string> Flags { get; } = new(StringComparer.Ordinal);

    public static INetworkReachability? Reachability { get; set; }
    public static IUrlOpener? UrlOpener { get; set; }

    public static NetworkReachability internetReachability => Reachability?.Current ?? NetworkReachability.NotReachable;

    /// <summary>Addresses handed to the opener during this run, newest last (for support and tests).</summary>
    public static IReadOnlyList<Uri> OpenedUrls => opened;

    public static event Action? quitting;

    /// <summary>
    /// Raised on the main thread for an address that could not be opened, with the address and a short reason a player
    /// can read: refused or not handed over (from inside <see cref="OpenURL"/>), or turned down by the desktop later.
    /// </summary>
    public static event Action<string, string>? urlOpenFailed;

    private static readonly ConcurrentQueue<(string address, string reason)> lateOpenFailures = new();

    /// <summary>False while the window has lost the keyboard focus.</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>True while the game is in the background (the window minimised).</summary>
    public static bool isPaused { get; private set; }

    /// <summary>Raised after the components heard of a focus change (services that are no components listen here).</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Raised after the components heard that the game went to the background (true) or came back (false).</summary>
    public static event Action<bool>? pauseChanged;

    /// <summary>
    /// The host reports that the window gained or lost the focus; every enabled component hears it through
    /// OnApplicationFocus. Reporting the state it is already in does nothing.
    /// </summary>
    public static void NotifyFocus(bool hasFocus)
    {
        if (isFocused == hasFocus) return;
        isFocused = hasFocus;
        Debug.Log(hasFocus ? "Window focus regained" : "Window focus lost");
        ObjectRegistry.BroadcastFocus(hasFocus);
        focusChanged?.Invoke(hasFocus);
    }

    /// <summary>The host reports that the game went to the background (minimised) or came back; heard through OnApplicationPause.</summary>
    public static void NotifyPause(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        Debug.Log(paused ? "Game went to the background" : "Game came back from the background");
        ObjectRegistry.BroadcastPause(paused);
        pauseChanged?.Invoke(paused);
    }

    public static void Quit()
    {
        if (isQuitRequested) return;
        isQuitRequested = true;
        Debug.Log("Application quit requested");
        quitting?.Invoke();
    }

    /// <summary>
    /// Opens an http or https address with <see cref="UrlOpener"/>; anything else is refused with a log line. False when
    /// the address was refused or could not be handed to an opener (none installed, or it failed to start).
    /// </summary>
    public static bool OpenURL(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError($"Refused to open address '{address}': only http and https addresses are opened");
            urlOpenFailed?.Invoke(address, "it is no web address");
            return false;
        }
        if (UrlOpener == null)
        {
            Debug.LogError($"Could not open {uri}: this run has no way to open web addresses");
            urlOpenFailed?.Invoke(uri.AbsoluteUri, "this run cannot open web pages");
            return false;
        }
        try { UrlOpener.Open(uri); }
        catch (Exception e)
        {
            Debug.LogError($"Could not open {uri}: {e.Message}");
            urlOpenFailed?.Invoke(uri.AbsoluteUri, "no web browser could be started");
            return false;
        }
        opened.Add(uri);
        return true;
    }

    /// <summary>
    /// An opener that answers after <see cref="OpenURL"/> has returned reports here that the desktop turned the address
    /// down (from any thread); <see cref="urlOpenFailed"/> hears of it at the start of the next frame.
    /// </summary>
    public static void ReportOpenFailure(Uri address, string reason) => lateOpenFailures.Enqueue((address.AbsoluteUri, reason));

    internal static void DeliverOpenFailures()
    {
        while (lateOpenFailures.TryDequeue(out var failure))
        {
            // a failing listener is logged and the frame goes on
            try { urlOpenFailed?.Invoke(failure.address, failure.reason); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>$XDG_DATA_HOME/stuntdrive, by default ~/.local/share/stuntdrive.</summary>
    public static string DefaultDataPath() => DesktopFolder("XDG_DATA_HOME", ".local", "share");

    /// <summary>$XDG_STATE_HOME/stuntdrive, by default ~/.local/state/stuntdrive.</summary>
    public static string DefaultStatePath() => DesktopFolder("XDG_STATE_HOME", ".local", "state");

    /// <summary>$XDG_CONFIG_HOME/stuntdrive, by default ~/.config/stuntdrive (files a player writes by hand).</summary>
    public static string DefaultConfigPath() => DesktopFolder("XDG_CONFIG_HOME", ".config");

    /// <summary>The game's folder under a desktop base folder. A relative value is no base folder: the desktop's rules
    /// say to ignore it, and the game would otherwise write wherever it was started from.</summary>
    private static string DesktopFolder(string variable, params string[] fallback)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine([Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), .. fallback]);
        return Path.Combine(baseDir, "stuntdrive");
    }

    internal static void Reset(string dataFolder, string stateFolder)
    {
        dataPath = dataFolder;
        statePath = stateFolder;
        isQuitRequested = false;
        opened.Clear();
        Flags.Clear();
        Reachability = null;
        UrlOpener = null;
        quitting = null;
        urlOpenFailed = null;
        lateOpenFailures.Clear();
        isFocused = true;
        isPaused = false;
        focusChanged = null;
        pauseChanged = null;
    }
}
