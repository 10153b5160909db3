using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace StuntDrive;

/// <summary>
/// The game's command line: the options of a run, and the support subcommands (prefs, events, sounds, icons). Options may
/// stand in any order and <c>--data-dir</c> before or after a subcommand; <c>--help</c> works for the game and for each
/// subcommand. A bad option or value gives a one-line error naming it (exit code 2).
/// </summary>
public static class CommandLine
{
    private static readonly Option<bool> HeadlessOption = Flag("--headless", "run without a window at a fixed 1/60 s per frame");
    private static readonly Option<int?> FramesOption = new("--frames")
    {
        Description = "stop after N frames",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, positive: true),
    };
    private static readonly Option<string> SceneOption = new("--scene")
    {
        Description = "first scene by name or number (default 0, the splash)",
        HelpName = "NAME|NUMBER",
        DefaultValueFactory = _ => "0",
        CustomParser = SceneName,
    };
    private static readonly Option<string?> DataDirOption = new("--data-dir")
    {
        Description = "one folder for saves, logs and reports (default: the desktop's data and state folders)",
        HelpName = "DIR",
        Recursive = true,
        CustomParser = r => FullPath(r, "a folder"),
    };
    private static readonly Option<int?> SeedOption = new("--seed")
    {
        Description = "seed the random generator so that a run repeats exactly",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, positive: false),
    };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = "save the last drawn frame as PNG (with --frames; needs the window)",
        HelpName = "FILE",
        CustomParser = r => FullPath(r, "a file name"),
    };
    private static readonly Option<(int Width, int Height)?> WindowOption = new("--window")
    {
        Description = "window size (default 1280x720, at most the display's size)",
        HelpName = "WxH",
        CustomParser = WindowSize,
    };
    private static readonly Option<bool> FullscreenOption = Flag("--fullscreen", "start in fullscreen");
    private static readonly Option<bool> OfflineOption = Flag("--offline", "report no network for the whole run");
    private static readonly Option<bool> AutopilotOption = Flag("--autopilot", "let the computer drive the stored level");
    private static readonly Option<bool> LoopOption = Flag("--loop", "with --autopilot: play on, level after level and mode after mode");
    private static readonly Option<Game.Ads.AdRunSettings?> AdsOption = new("--ads")
    {
        Description = $"how the simulated ad network behaves, comma-separated: {Game.Ads.AdRunSettings.Keys} (default: every ad served)",
        HelpName = "SETTINGS",
        CustomParser = r =>
        {
            var (settings, error) = Game.Ads.AdRunSettings.Parse(string.Join(",", r.Tokens.Select(t => t.Value)));
            if (error != null) r.AddError("--ads: " + error);
            return settings;
        },
    };
    private static readonly Option<string?> ConsentRegionOption = new("--consent-region")
    {
        Description = "eea: the consent form is asked for (default in a window and with --autopilot); other: no consent needed (default headless)",
        HelpName = "eea|other",
        CustomParser = r =>
        {
            string value = string.Join(" ", r.Tokens.Select(t => t.Value));
            if (value is "eea" or "other") return value;
            r.AddError($"--consent-region: '{value}' is no region (eea or other)");
            return null;
        },
    };
    private static readonly Option<bool> DevOption = Flag("--dev", "show the developer tools (daily reward test panel, F9 and F10 in a level)");

    private static readonly Argument<string> KeyArgument = new("KEY") { Description = "the stored key" };
    private static readonly Argument<string> TypeArgument = TypeArg();
    private static readonly Argument<string> ValueArgument = new("VALUE") { Description = "the value (floats with a dot, e.g. 0.5)" };
    private static readonly Argument<string> OutDirArgument = new("OUTDIR") { Description = "folder to write into" };

    private static readonly RootCommand Root = BuildRoot();

    /// <summary>The subcommands' names (the first word of a support command line).</summary>
    public static IReadOnlyList<string> Commands => Root.Subcommands.Select(c => c.Name).ToArray();

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    private static Argument<string> TypeArg()
    {
        var type = new Argument<string>("TYPE") { Description = "int, float or text" };
        type.AcceptOnlyFromAmong("int", "float", "text");
        return type;
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("StuntDrive: a 3D car stunt driving game. Without a subcommand, runs the game.");
        foreach (var o in new Option[] { HeadlessOption, FramesOption, SceneOption, DataDirOption, SeedOption, ScreenshotOption, WindowOption,
                     FullscreenOption, OfflineOption, AutopilotOption, LoopOption, DevOption, AdsOption, ConsentRegionOption })
            root.Options.Add(o);
        // a screenshot is read back from the window's frame: without one there is nothing to save
        root.Validators.Add(r =>
        {
            if (r.GetValue(HeadlessOption) && r.GetResult(ScreenshotOption) is { Implicit: false })
                r.AddError("--screenshot: needs the window (a headless run draws nothing); drop --headless");
            if (r.GetValue(LoopOption) && !r.GetValue(AutopilotOption)) r.AddError("--loop: only with --autopilot");
        });

        var prefs = new Command("prefs", "read and edit the stored values of a data folder");
        prefs.Subcommands.Add(new Command("list", "print every stored key, its type and value"));
        prefs.Subcommands.Add(new Command("get", "print one stored value") { KeyArgument });
        prefs.Subcommands.Add(new Command("set", "store a value with its type") { KeyArgument, TypeArgument, ValueArgument });
        prefs.Subcommands.Add(new Command("delete", "remove a stored key") { KeyArgument });
        root.Subcommands.Add(prefs);
        root.Subcommands.Add(new Command("events", "print the recorded analytics events, oldest first"));
        root.Subcommands.Add(new Command("sounds", "write every sound and music track as a WAV file") { OutDirArgument });
        root.Subcommands.Add(new Command("icons", "paint the game's icon at every launcher size as PNG (OUTDIR/NxN/apps/stuntdrive.png)") { OutDirArgument });
        // the program runs what was asked itself; these actions only tell the parser that each command stands on its own
        // (so that options alone run the game, and "prefs" alone is reported below rather than as a missing command)
        SetNoAction(root);
        return root;
    }

    private static void SetNoAction(Command command)
    {
        command.SetAction(_ => 0);
        foreach (var sub in command.Subcommands) SetNoAction(sub);
    }

    /// <summary>Parses a command line without running anything.</summary>
    public static ParseResult ParseTree(IReadOnlyList<string> args) =>
        Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });   // "@name" stays a plain value

    /// <summary>Returns the options, or an error message naming the option or word that is wrong.</summary>
    public static (AppOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var result = ParseTree(args);
        var command = result.CommandResult.Command;
        // an action other than the command's own is the help, the version or a parser directive
        bool helpOrVersion = result.Action is not null and not System.CommandLine.Invocation.ParseErrorAction && result.Action != command.Action;
        if (!helpOrVersion && result.Errors.Count > 0) return (null, ErrorLine(result));
        if (!helpOrVersion && command != Root && command.Subcommands.Count > 0)
            return (null, $"{command.Name}: missing action ({string.Join(", ", command.Subcommands.Select(c => c.Name))}) (see --help)");
        var path = new List<string>();
        for (var c = result.CommandResult; c != null && c.Command != Root; c = c.Parent as CommandResult) path.Insert(0, c.Command.Name);
        var rest = new List<string>(path.Skip(1));
        foreach (var a in command.Arguments)
            if (result.GetResult(a) is { } ar) rest.AddRange(ar.Tokens.Select(t => t.Value));
        var o = new AppOptions
        {
            Headless = result.GetValue(HeadlessOption),
            Frames = result.GetValue(FramesOption),
            Scene = result.GetValue(SceneOption) ?? "0",
            DataDir = result.GetValue(DataDirOption),
            Seed = result.GetValue(SeedOption),
            Screenshot = result.GetValue(ScreenshotOption),
            Window = result.GetValue(WindowOption),
            Fullscreen = result.GetValue(FullscreenOption),
            Offline = result.GetValue(OfflineOption),
            Autopilot = result.GetValue(AutopilotOption),
            Loop = result.GetValue(LoopOption),
            DevTools = result.GetValue(DevOption),
            Ads = (result.GetValue(AdsOption) ?? new Game.Ads.AdRunSettings()) with
            {
                ConsentRequired = result.GetValue(ConsentRegionOption) switch { "eea" => true, "other" => false, _ => null },
            },
            Help = helpOrVersion,
            Command = path.Count > 0 ? path[0] : null,
            CommandArgs = rest,
        };
        return (o, null);
    }

    /// <summary>Prints the help of the command line's (sub)command, or the version; returns the exit code.</summary>
    public static int ShowHelp(IReadOnlyList<string> args, TextWriter output) =>
        ParseTree(args).Invoke(new InvocationConfiguration { Output = output, Error = output });

    /// <summary>The first problem on one line, led by the subcommand it belongs to and closed by that command's usage.</summary>
    private static string ErrorLine(ParseResult result)
    {
        // an option missing its value leaves the next word unmatched: name the option, the cause, first
        var error = result.Errors.FirstOrDefault(e => e.SymbolResult is OptionResult or ArgumentResult) ?? result.Errors[0];
        var commands = new List<Command>();
        for (var c = error.SymbolResult as CommandResult ?? result.CommandResult; c != null && c.Command != Root; c = c.Parent as CommandResult)
            commands.Insert(0, c.Command);
        string message = string.Join(' ', error.Message.Split((char[])['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        if (commands.Count == 0) return $"{message} (see --help)";
        string path = string.Join(' ', commands.Select(c => c.Name));
        string usage = string.Join(' ', ["StuntDrive", path, .. commands[^1].Arguments.Select(a => a.Name)]);
        return $"{path}: {message} (usage: {usage}; see --help)";
    }

    private static int? WholeNumber(ArgumentResult r, bool positive)
    {
        string name = OptionName(r);
        string? text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
        var styles = positive ? NumberStyles.None : NumberStyles.AllowLeadingSign;
        if (int.TryParse(text, styles, CultureInfo.InvariantCulture, out int n) && (!positive || n > 0)) return n;
        r.AddError($"{name}: expected a {(positive ? "positive " : "")}whole number, got '{text ?? "nothing"}'");
        return null;
    }

    private static string NotBlank(ArgumentResult r, string what)
    {
        string? text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
        if (!string.IsNullOrWhiteSpace(text) && !text.StartsWith("--", StringComparison.Ordinal)) return text;
        r.AddError($"{OptionName(r)}: expected {what}, got '{text ?? "nothing"}'");
        return "";
    }

    /// <summary>A scene by number or name (or one screen alone); a wrong one is told with every scene there is.</summary>
    private static string SceneName(ArgumentResult r)
    {
        string text = NotBlank(r, "a scene name or number");
        if (text.Length > 0 && !Game.GameSetup.IsScene(text)) r.AddError($"--scene: no scene '{text}' (scenes: {Game.GameSetup.SceneChoices()})");
        return text;
    }

    /// <summary>A file or folder name, made absolute. A value that looks like an option (say "--data-dir --headless")
    /// is refused: it is far more likely a forgotten value than a folder really called "--headless".</summary>
    private static string? FullPath(ArgumentResult r, string what)
    {
        string text = NotBlank(r, what);
        if (text.Length == 0) return null;
        try { return Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"{OptionName(r)}: '{text}' is not a usable path: {e.Message}");
            return null;
        }
    }

    private static (int, int)? WindowSize(ArgumentResult r)
    {
        string? text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
        var parts = text?.Split('x', 'X');
        if (parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 200 && w <= 16384 && h <= 16384)
            return (w, h);
        r.AddError($"--window: expected WIDTHxHEIGHT such as 1280x720 (at least 320x200), got '{text ?? "nothing"}'");
        return null;
    }

    private static string OptionName(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? r.Argument.Name;
}
