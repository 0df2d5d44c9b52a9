using System.Diagnostics;
using Xunit;

namespace SprinkleWorks.Tests.Automation;

/// <summary>
/// Runs the game's executable as its own process, the way a person starts it from a terminal,
/// and collects what it printed. Runs can be made as an ordinary user even when the tests run
/// as root (as CI does), because root reads and writes past every permission and so would hide
/// what a child's account meets.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int Code, string Output, string Errors)
    {
        /// <summary>The lines written to the console's error stream.</summary>
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    const int NobodyId = 65534;

    static readonly Lazy<string> sharedCopy = new(CopyForOrdinaryUser);

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Runs the game with <paramref name="args"/>; it must end within a minute.</summary>
    public static Result Run(params string[] args) => Run(new Options(), args);

    public static Result Run(Options options, params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.dll");
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        if (options.AsOrdinaryUser && IsRoot)
        {
            start.FileName = "setpriv";
            foreach (var a in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", DotnetHost }) start.ArgumentList.Add(a);
            exe = Path.Combine(sharedCopy.Value, "SprinkleWorks.dll");
        }
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (options.WorkingDirectory != null) start.WorkingDirectory = options.WorkingDirectory;
        foreach (var (name, value) in options.Environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within a minute: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game with <paramref name="args"/> and leaves it running; the caller ends or kills it.</summary>
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    public sealed class Options
    {
        /// <summary>Run as a user without special rights (nobody, when the tests run as root).</summary>
        public bool AsOrdinaryUser { get; init; }

        public string? WorkingDirectory { get; init; }

        /// <summary>Variables to set, or to remove where the value is null.</summary>
        public Dictionary<string, string?> Environment { get; init; } = new();
    }

    /// <summary>
    /// A new empty folder that the ordinary user of <see cref="Options.AsOrdinaryUser"/> may
    /// read and write; remove it with <see cref="Remove"/>.
    /// </summary>
    public static string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("sw-game-").FullName;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
        return dir;
    }

    /// <summary>Removes a folder made by the tests, whatever permissions a test left inside it.</summary>
    public static void Remove(string dir)
    {
        if (!Directory.Exists(dir)) return;
        if (!OperatingSystem.IsWindows())
        {
            foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.AllDirectories).Prepend(dir))
                if (new DirectoryInfo(d).LinkTarget == null) File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
        }
        Directory.Delete(dir, recursive: true);
    }

    static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The executable's files copied where anyone may read them: the build folder may sit in
    /// root's home, which other users cannot enter. Only this machine's native libraries go along.
    /// </summary>
    static string CopyForOrdinaryUser()
    {
        var from = AppContext.BaseDirectory;
        var to = Path.Combine(Path.GetTempPath(), "sw-game-as-user-" + Environment.ProcessId);
        Directory.CreateDirectory(to);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(to, recursive: true);
        foreach (var file in Directory.EnumerateFiles(from))
            if (file.EndsWith(".dll", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        var natives = Path.Combine(from, "runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        if (Directory.Exists(natives))
        {
            foreach (var file in Directory.EnumerateFiles(natives, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
        }
        if (OperatingSystem.IsWindows()) return to;
        foreach (var path in Directory.EnumerateFileSystemEntries(to, "*", SearchOption.AllDirectories).Prepend(to))
            File.SetUnixFileMode(path, Directory.Exists(path) ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100);
        return to;
    }
}
