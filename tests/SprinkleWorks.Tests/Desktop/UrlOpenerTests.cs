/*
 * Checks how a web address travels from UrlOpener to the desktop's opener, on systems other than
 * Windows and macOS. One theory inspects the start info that For builds, then runs it against a
 * small shell script that records what it received. The other gives Open addresses of other kinds
 * and looks for the refusal in the engine's log. A temporary folder for each case holds the
 * script, its record and whatever file an embedded command would create.
 */
using SprinkleWorks.Desktop;
using Xunit;

namespace SprinkleWorks.Tests.Desktop;

/// <summary>
/// Addresses from the icon adverts' server are not ours: whatever they hold reaches the
/// desktop's opener as one argument, and nothing in them runs as a command.
/// </summary>
[Collection("Engine statics")]
public sealed class UrlOpenerTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-opener-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData("https://example.com/page?id=a;touch%20{dir}/semicolon", "https://example.com/page?id=a;touch%20{dir}/semicolon")]
    [InlineData("https://example.com/$(touch {dir}/dollar)", "https://example.com/$(touch%20{dir}/dollar)")]
    [InlineData("http://example.com/a b`touch {dir}/tick`", "http://example.com/a%20b%60touch%20{dir}/tick%60")]
    public void The_opener_gets_the_address_as_one_argument_and_nothing_in_it_runs(string url, string argument)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var start = UrlOpener.For(new Uri(url.Replace("{dir}", dir)));
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([argument.Replace("{dir}", dir)], start.ArgumentList);

        // A stand-in opener on the PATH writes down what it was given.
        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        var log = Path.Combine(dir, "opened");
        // Writes the argument count first, then each argument on its own line, so an address split
        // at a space would start the record with 2.
        File.WriteAllText(Path.Combine(bin, "xdg-open"), $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{log}'\n");
        File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Only the program is swapped, by full path; the arguments stay exactly as For built them.
        start.FileName = Path.Combine(bin, "xdg-open");
        using (var p = System.Diagnostics.Process.Start(start)!) Assert.True(p.WaitForExit(10_000));
        Assert.Equal(["1", argument.Replace("{dir}", dir)], File.ReadAllLines(log));
        foreach (var planted in new[] { "semicolon", "dollar", "tick" }) Assert.False(File.Exists(Path.Combine(dir, planted)), $"{planted} ran");
    }

    [Theory]
    [InlineData("market://details?id=com.example")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void Only_web_addresses_are_handed_on(string url)
    {
        // The log is static, so a message from an earlier test must not satisfy the check below.
        SprinkleWorks.Engine.Debug.Reset();
        UrlOpener.Open(url);
        Assert.True(SprinkleWorks.Engine.Debug.Contains($"No app on this computer opens {url}"));
    }
}
