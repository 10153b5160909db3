namespace StuntDrive.Packages.Analytics;

/// <summary>The analytics app of this run: where its records go and the session id that tags them.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string dataFolder, string stateFolder)
    {
        DataFolder = dataFolder;
        StateFolder = stateFolder;
        SessionId = Guid.NewGuid().ToString("N");
    }

    public string DataFolder { get; }
    /// <summary>Where crash reports go (with the debug log, not with the save).</summary>
    public string StateFolder { get; }
    public string SessionId { get; }
    public string EventLogPath => Path.Combine(DataFolder, EventLog.FileName);
    public string CrashFolder => Path.Combine(StateFolder, CrashReporter.FolderName);
}
