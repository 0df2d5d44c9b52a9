using System.Diagnostics;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>
/// Starts tests/PrefsWriter, a small program that writes preferences through the engine's
/// store, as a second process. The test project builds it (a project reference that is not
/// referenced in code) into its own bin folder with the same configuration as the tests.
/// </summary>
public static class PrefsWriter
{
    static readonly Lazy<string> dll = new(FindDll);

    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll.Value);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the preference writer.");
    }

    static string FindDll()
    {
        // The tests run from tests/SprinkleWorks.Tests/<bin/Configuration/tfm>; the writer sits
        // at tests/PrefsWriter/<the same>.
        var here = AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(here); dir?.Parent != null; dir = dir.Parent)
        {
            if (dir.Name != "SprinkleWorks.Tests") continue;
            var writerProject = Path.Combine(dir.Parent.FullName, "PrefsWriter");
            if (!Directory.Exists(writerProject)) continue;
            var path = Path.Combine(writerProject, Path.GetRelativePath(dir.FullName, here), "PrefsWriter.dll");
            if (File.Exists(path)) return path;
            throw new FileNotFoundException("The preference writer is not built; build tests/PrefsWriter.", path);
        }
        throw new DirectoryNotFoundException($"Could not find tests/PrefsWriter from {here}.");
    }
}
