/*
 * Routes a support subcommand to the class that carries it out and passes that class's result back
 * as the exit code, with 2 for a name it does not know.
 */
namespace StuntDrive;

/// <summary>The support subcommands (prefs, events, sounds, icons).</summary>
public static class Commands
{
    public static int Run(AppOptions options)
    {
        switch (options.Command)
        {
            case "prefs":
                return PrefsCommand.Run(options);
            case "events":
                return EventsCommand.Run(options, Console.Out, Console.Error);
            case "sounds":
                return SoundsCommand.Run(options.CommandArgs);
            case "icons":
                return IconsCommand.Run(options.CommandArgs, Console.Out, Console.Error);
            // A null Command lands here too, so callers rule out a plain game run first.
            default:
                Console.Error.WriteLine($"StuntDrive: {options.Command}: not available in this build");
                return 2;
        }
    }
}
