using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Tests.Diagnostics;

public class DebugLogTests
{
    private static HeadlessHost StartOn(string dataDir) =>
        new(new EngineOptions { DataDir = dataDir, Seed = 1, EchoLogToConsole = false });

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Lines_go_to_the_log_file_in_the_data_folder_as_they_are_logged_and_runs_append()
    {
        using var dir = new TempFolder();
        string file = dir.File("stuntdrive.log");
        using (var host = StartOn(dir.Path))
        {
            Debug.Log("Music Not Found");
            Debug.LogError("Checkpoint chain is empty");
            host.RunFrames(2);
            // Already on disk while the game runs: a crash right now would not lose them.
            string live = ReadShared(file);
            Assert.Contains("[info] Music Not Found", live);
            Assert.Contains("[error] Checkpoint chain is empty", live);
        }
        using (var host = StartOn(dir.Path))
        {
            Debug.LogWarning("second run");
        }
        string text = File.ReadAllText(file);
        Assert.Contains("[info] Music Not Found", text);
        Assert.Contains("[warning] second run", text);
        Assert.True(text.IndexOf("Music Not Found", StringComparison.Ordinal) < text.IndexOf("second run", StringComparison.Ordinal));
    }

    [Fact]
    public void Tests_read_what_was_logged_by_level()
    {
        using var host = EngineFixture.Start();
        Debug.Log("a coin");
        Debug.Log("a coin");
        Debug.LogError("a coin went missing");
        Debug.LogException(new InvalidOperationException("boom"));
        Assert.Equal(3, Debug.Count("a coin"));
        Assert.Equal(1, Debug.Count("a coin", LogLevel.Error));
        Assert.True(Debug.Contains("boom", LogLevel.Error));
        Assert.False(Debug.Contains("boom", LogLevel.Info));
        Assert.Equal(2, Debug.ErrorCount);
    }
}
