using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Tests.Platform;

/// <summary>The desktop's opener, played by small shell scripts that stand in for xdg-open.</summary>
public class DesktopUrlOpenerTests
{
    /// <summary>A stand-in opener: writes how many arguments it got and each one on a line, then exits with <paramref name="exitCode"/>.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string FakeOpener(TempFolder dir, int exitCode)
    {
        string script = dir.File("opener.sh");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{dir.File("args.txt")}'\necho 'no browser here' >&2\nexit {exitCode}\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    [Fact]
    public async Task The_address_reaches_the_opener_as_one_argument_that_no_shell_has_read()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        using var host = EngineFixture.Start();
        var opener = new DesktopUrlOpener(FakeOpener(dir, 0));
        Application.UrlOpener = opener;
        // a shell would run the touch and split the address at the spaces' stand-ins
        string address = $"https://example.com/a;touch$IFS'{dir.File("pwned")}'&b=(c)|d`e`";
        Assert.True(Application.OpenURL(address));
        Assert.Equal(0, await opener.LastAnswer!);

        var args = File.ReadAllLines(dir.File("args.txt"));
        Assert.Equal("1", args[0]);
        Assert.Equal(new Uri(address).AbsoluteUri, args[1]);
        Assert.False(File.Exists(dir.File("pwned")));
        Assert.Equal(new Uri(address), Application.OpenedUrls.Single());
    }

    [Fact]
    public async Task An_opener_that_cannot_start_or_that_fails_is_reported_as_a_failure()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        using var host = EngineFixture.Start();

        var failures = new List<(string address, string reason)>();
        Application.urlOpenFailed += (address, reason) => failures.Add((address, reason));

        Application.UrlOpener = new DesktopUrlOpener(dir.File("no-such-opener"));
        Assert.False(Application.OpenURL("https://example.com/rate"));
        Assert.True(Debug.Contains("Could not open https://example.com/rate", LogLevel.Error));
        Assert.Equal([("https://example.com/rate", "no web browser could be started")], failures);

        var failing = new DesktopUrlOpener(FakeOpener(dir, 3));
        Application.UrlOpener = failing;
        Assert.True(Application.OpenURL("https://example.com/more"));   // handed over; the opener answers later
        Assert.Equal(3, await failing.LastAnswer!);
        Assert.True(Debug.Contains("The desktop could not open https://example.com/more: ", LogLevel.Error));
        Assert.True(Debug.Contains("ended with code 3 (no browser here)", LogLevel.Error));
        Assert.DoesNotContain(Application.OpenedUrls, u => u.AbsolutePath == "/rate");
        // the answer came on another thread: the game hears of it on its own, at the next frame
        Assert.Single(failures);
        host.Step();
        Assert.Equal(("https://example.com/more", "the desktop found no web browser for it"), failures[^1]);
    }

    [Fact]
    public void Without_an_opener_an_address_is_not_reported_as_opened()
    {
        using var host = EngineFixture.Start();
        Assert.Null(Application.UrlOpener);
        Assert.False(Application.OpenURL("https://example.com/privacy"));
        Assert.True(Debug.Contains("no way to open web addresses", LogLevel.Error));
        Assert.Empty(Application.OpenedUrls);
    }
}
