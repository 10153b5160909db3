namespace StuntDrive.Tests.Hosting;

/// <summary>The game's gamepad mapping file and the player's own reach the window's gamepad layer when a window opens.</summary>
public class GamepadMappingFilesTests
{
    [DisplayFact]
    public void The_shipped_and_the_players_mappings_are_taken_by_the_window_and_a_broken_line_is_named()
    {
        using var dir = new TempFolder();
        string players = Path.Combine(dir.File("config"), "stuntdrive", "gamepads.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(players)!);
        File.WriteAllText(players, "# my pads\n03000000aaaa00000100000001000000,Test Pad,a:b0,b:b1,leftx:a0,platform:Linux,\nnot a mapping\n");
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = dir.File("config") };
        using var game = GameWindow.WithEnvironment(environment, "--scene", "Demo", "--frames", "3", "--data-dir", dir.File("data"));
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(game.Lines, l => l.Contains($"Gamepad mappings: {players} line 3:", StringComparison.Ordinal));
        // the shipped file's pads and the player's one good line, both files named, accepted by the window
        string taken = Assert.Single(game.Lines, l => l.Contains("[info] Gamepad mappings:", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(taken, @"Gamepad mappings: (\d+) pad\(s\) from \S+/content/gamepads/gamepads.txt, (.+)$");
        Assert.True(m.Success, taken);
        Assert.True(int.Parse(m.Groups[1].Value) >= 2, taken);
        Assert.Equal(players, m.Groups[2].Value);
    }
}
