using System.Globalization;

namespace StuntDrive;

/// <summary>Parses the command line. A bad option gives a one-line error naming it.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: StuntDrive [options]
               StuntDrive prefs list | get KEY | set KEY int|float|text VALUE | delete KEY [--data-dir DIR]
               StuntDrive events [--data-dir DIR]
               StuntDrive sounds OUTDIR

        Options:
          --headless            run without a window at a fixed 1/60 s per frame
          --frames N            stop after N frames
          --scene NAME|NUMBER   first scene (default 0, the splash)
          --data-dir DIR        folder for saves, logs and reports (default $XDG_DATA_HOME/stuntdrive)
          --seed N              seed the random generator so that a run repeats exactly
          --screenshot FILE     save the last drawn frame as PNG (with --frames)
          --window WxH          window size (default 1280x720)
          --fullscreen          start in fullscreen
          --offline             report no network for the whole run
          --autopilot           let the computer drive the stored level
          --loop                with --autopilot: play on, level after level and mode after mode
          --dev                 show the developer tools (daily reward test panel)
          --help                show this help
        """;

    public static readonly string[] Commands = ["prefs", "events", "sounds"];

    /// <summary>Returns the options, or an error message naming the option that is wrong.</summary>
    public static (AppOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var rest = new List<string>();
        int i = 0;
        if (args.Count > 0 && Commands.Contains(args[0]))
        {
            o = o with { Command = args[0] };
            i = 1;
        }
        for (; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                case "--loop": o = o with { Loop = true }; break;
                case "--dev": o = o with { DevTools = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--frames":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return (null, $"--frames: expected a positive whole number, got '{v ?? "nothing"}'");
                    o = o with { Frames = n };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return (null, $"--seed: expected a whole number, got '{v ?? "nothing"}'");
                    o = o with { Seed = n };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--scene: expected a scene name or number");
                    o = o with { Scene = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--data-dir: expected a folder");
                    o = o with { DataDir = Path.GetFullPath(v) };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot: expected a file name");
                    o = o with { Screenshot = Path.GetFullPath(v) };
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 320 || h < 200 || w > 16384 || h > 16384)
                        return (null, $"--window: expected WIDTHxHEIGHT such as 1280x720 (at least 320x200), got '{v ?? "nothing"}'");
                    o = o with { Window = (w, h) };
                    break;
                }
                default:
                    if (o.Command != null && !a.StartsWith("--", StringComparison.Ordinal)) { rest.Add(a); break; }
                    return (null, $"{a}: unknown option (see --help)");
            }
        }
        if (o.Loop && !o.Autopilot) return (null, "--loop: only with --autopilot");
        return (o with { CommandArgs = rest }, null);
    }
}
