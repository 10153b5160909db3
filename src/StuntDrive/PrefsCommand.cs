/*
 * Checks the arguments and parses the value of a set before it touches the log or the store, so a
 * mistyped command returns 2 and changes nothing. Only then does it open the store, report what
 * went wrong in opening it, and hand over to one method per action, whose return value becomes the
 * exit code. Debug is static and shared by the process, so its console echo is restored and its
 * log file closed in the finally block, together with the store.
 */
using System.Globalization;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;

namespace StuntDrive;

/// <summary>
/// <c>StuntDrive prefs list | get KEY | set KEY int|float|text VALUE | delete KEY</c>: reads and edits the stored
/// values of a data folder, for support and automation. Floats are read and printed in the invariant culture.
/// Exit codes: 0 done, 1 key absent or store unusable, 2 bad usage.
/// </summary>
public static class PrefsCommand
{
    public const string Usage = "usage: StuntDrive prefs list | get KEY | set KEY int|float|text VALUE | delete KEY [--data-dir DIR]";

    public static int Run(AppOptions options) =>
        Run(options.CommandArgs, options.DataDir ?? Application.DefaultDataPath(), Console.Out, Console.Error, EngineRuntime.StateFolderFor(options.DataDir));

    /// <param name="stateDir">where the log goes; null puts it beside the store</param>
    public static int Run(IReadOnlyList<string> args, string dataDir, TextWriter output, TextWriter errors, string? stateDir = null)
    {
        string? usageError = CheckUsage(args);
        if (usageError != null)
        {
            errors.WriteLine($"StuntDrive: prefs: {usageError} ({Usage})");
            return 2;
        }
        PrefType type = PrefType.Int;
        object value = 0;
        if (args[0] == "set" && !TryParseValue(args[2], args[3], out type, out value, out string? valueError))
        {
            errors.WriteLine($"StuntDrive: prefs set: {valueError}");
            return 2;
        }

        // Echo goes off so that log lines don't mix with the output a script reads; the old
        // setting comes back in the finally block.
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        Debug.OpenLogFile(Path.Combine(stateDir ?? dataDir, EngineRuntime.LogFileName));
        // Errors logged earlier in the process are counted here so that the loop below skips them
        // and shows only those from opening the store.
        int problemsBefore = Debug.ErrorCount;
        var store = SqlitePrefsStore.Open(dataDir);
        try
        {
            // Problems opening the store were logged; show them here too, on one line each.
            foreach (var line in Debug.Lines.Where(l => l.Level == LogLevel.Error).Skip(problemsBefore))
                errors.WriteLine($"StuntDrive: prefs: {line.Message}");
            // Open shows failure by the type of its result: any store but the SQLite one ends the
            // command with 1, so a set isn't reported as done.
            if (store is not SqlitePrefsStore)
            {
                errors.WriteLine($"StuntDrive: prefs: no usable store in {dataDir}");
                return 1;
            }
            return args[0] switch
            {
                "list" => List(store, output),
                "get" => Get(store, args[1], output, errors),
                "set" => Set(store, args[1], type, value),
                _ => Delete(store, args[1]),
            };
        }
        finally
        {
            store.Dispose();
            Debug.CloseLogFile();
            Debug.EchoToConsole = echo;
        }
    }

    /// <summary>
    /// Run relies on a null result before it indexes args[1] to args[3].
    /// </summary>
    private static string? CheckUsage(IReadOnlyList<string> args)
    {
        if (args.Count == 0) return "missing action";
        // The counts include the action itself, so the messages subtract one: get with two keys
        // has 3 against 2 and reads "get takes 1 argument, got 2".
        int expected = args[0] switch { "list" => 1, "get" => 2, "delete" => 2, "set" => 4, _ => -1 };
        if (expected < 0) return $"unknown action '{args[0]}'";
        if (args.Count != expected) return $"{args[0]} takes {expected - 1} argument{(expected == 2 ? "" : "s")}, got {args.Count - 1}";
        return null;
    }

    /// <summary>
    /// The boxed value must hold exactly the type reported beside it, because Set unboxes it with a
    /// plain cast and a boxed int doesn't cast to float.
    /// </summary>
    private static bool TryParseValue(string typeName, string text, out PrefType type, out object value, out string? error)
    {
        error = null;
        value = 0;
        type = PrefType.Int;
        switch (typeName)
        {
            case "int":
                // Only a leading sign is allowed: -5 parses, while 1,000, a number padded with
                // blanks and 2147483648, one past the range, are refused.
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) { value = n; return true; }
                error = $"'{text}' is not a 32-bit whole number";
                return false;
            case "float":
                type = PrefType.Float;
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) { value = f; return true; }
                error = $"'{text}' is not a number (use a dot for decimals, e.g. 0.5)";
                return false;
            case "text":
                type = PrefType.Text;
                value = text;
                return true;
            default:
                error = $"unknown type '{typeName}' (int, float or text)";
                return false;
        }
    }

    private static int List(IPrefsStore store, TextWriter output)
    {
        foreach (var e in store.List())
            output.WriteLine($"{Escape(e.Key)}\t{TypeName(e.Type)}\t{Escape(e.Value)}");
        return 0;
    }

    private static int Get(IPrefsStore store, string key, TextWriter output, TextWriter errors)
    {
        // The key's type isn't known here, so each typed read is tried in turn and the first to
        // succeed sets the format.
        if (store.TryGetInt(key, out int n)) output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        else if (store.TryGetFloat(key, out float f)) output.WriteLine(f.ToString(CultureInfo.InvariantCulture));
        else if (store.TryGetString(key, out string s)) output.WriteLine(Escape(s));
        else
        {
            errors.WriteLine($"StuntDrive: prefs get: no key '{key}'");
            return 1;
        }
        return 0;
    }

    private static int Set(IPrefsStore store, string key, PrefType type, object value)
    {
        switch (type)
        {
            case PrefType.Int: store.SetInt(key, (int)value); break;
            case PrefType.Float: store.SetFloat(key, (float)value); break;
            default: store.SetString(key, (string)value); break;
        }
        return 0;
    }

    private static int Delete(IPrefsStore store, string key)
    {
        // Whether the key exists isn't checked here, so deleting an absent one isn't reported.
        store.DeleteKey(key);
        return 0;
    }

    /// <summary>
    /// Gives the words TryParseValue accepts, so a listed type can be passed back to set.
    /// </summary>
    private static string TypeName(PrefType type) => type switch { PrefType.Int => "int", PrefType.Float => "float", _ => "text" };

    /// <summary>
    /// Keeps one value on one line and off the terminal's controls: backslashes are doubled and control characters
    /// written as escapes (\n, \t, \x1b, ...), so a stored text cannot forge output lines or send escape codes.
    /// </summary>
    private static string Escape(string text) => LogText.Escape(text, escapeBackslash: true);
}
