namespace StuntDrive.Packages.analytics;

/// <summary>The analytics app of this run: where its records go and the session id that tags them.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string dataFolder)
    {
        DataFolder = dataFolder;
        SessionId = Guid.NewGuid().ToString("N");
    }

    public string DataFolder { get; }
    public string SessionId { get; }
    public string EventLogPath => Path.Combine(DataFolder, EventLog.FileName);
    public string CrashFolder => Path.Combine(DataFolder, CrashReporter.FolderName);
}
