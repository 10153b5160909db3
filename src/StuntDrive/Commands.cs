namespace StuntDrive;

/// <summary>The support subcommands (prefs, events, sounds).</summary>
public static class Commands
{
    public static int Run(AppOptions options)
    {
        switch (options.Command)
        {
            default:
                Console.Error.WriteLine($"StuntDrive: {options.Command}: not available in this build");
                return 2;
        }
    }
}
