using System.Diagnostics;

namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// Finds the font the game writes with on this system: a rounded, friendly one (Comfortaa, from
/// the fonts-comfortaa package) if it is installed, else whatever fontconfig offers for a plain
/// sans-serif. The game carries no font of its own.
/// </summary>
public static class FontLocator
{
    static readonly (string regular, string bold)[] KnownPlaces =
    [
        ("/usr/share/fonts/truetype/comfortaa/Comfortaa-Regular.ttf", "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf"),
        ("/usr/share/fonts/TTF/Comfortaa-Regular.ttf", "/usr/share/fonts/TTF/Comfortaa-Bold.ttf"),
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
    ];

    /// <summary>The regular and bold font files; either may be null when nothing is found.</summary>
    public static (string? regular, string? bold) Find(string? chosen)
    {
        if (chosen != null && File.Exists(chosen)) return (chosen, chosen);
        foreach (var (regular, bold) in KnownPlaces)
        {
            if (File.Exists(regular)) return (regular, File.Exists(bold) ? bold : regular);
        }
        var r = Ask("Comfortaa:style=Regular");
        var b = Ask("Comfortaa:style=Bold");
        return (r ?? b, b ?? r);
    }

    /// <summary>Asks fontconfig for the file it would use; null without fontconfig or without a usable file.</summary>
    static string? Ask(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) return null;
            bool usable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && usable && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
