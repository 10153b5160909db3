/*
 * Parses the command line; a parse error exits with 2, help wins over a command, and otherwise the
 * game runs.
 */
using StuntDrive;

var (options, error) = CommandLine.Parse(args);
if (options == null)
{
    Console.Error.WriteLine($"StuntDrive: {error}");
    return 2;
}
if (options.Help) return CommandLine.ShowHelp(args, Console.Out);
if (options.Command != null) return Commands.Run(options);

return GameRunner.Run(options);
