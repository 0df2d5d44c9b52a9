namespace SprinkleWorks.Engine;

/// <summary>
/// The game's folders in the user's own space, each named <see cref="FolderName"/>: data (the
/// preferences), state (the log) and cache (drawn atlases). Linux and the other Unix systems
/// follow the XDG base directory rules, macOS its Library folders, Windows its application data
/// folders. A folder is null when the user has no usable home to put it in; the game then never
/// guesses a place such as the current folder.
/// </summary>
public static class UserFolders
{
    /// <summary>The name of the game's folder in each place; the game hands it over before it looks.</summary>
    public static string FolderName { get; set; } = "Game";

    /// <summary>Where the preferences live: $XDG_DATA_HOME, else ~/.local/share, on Linux.</summary>
    public static string? Data => Find("XDG_DATA_HOME", [".local", "share"], ["Library", "Application Support"], Environment.SpecialFolder.ApplicationData);

    /// <summary>Where the log lives: $XDG_STATE_HOME, else ~/.local/state, on Linux.</summary>
    public static string? State => Find("XDG_STATE_HOME", [".local", "state"], ["Library", "Logs"], Environment.SpecialFolder.LocalApplicationData);

    /// <summary>Where drawn atlases are kept: $XDG_CACHE_HOME, else ~/.cache, on Linux.</summary>
    public static string? Cache => Find("XDG_CACHE_HOME", [".cache"], ["Library", "Caches"], Environment.SpecialFolder.LocalApplicationData);

    /// <summary>Why there are no user folders, for the line that says so; empty when there are.</summary>
    public static string Problem
    {
        get
        {
            if (Data != null) return "";
            if (OperatingSystem.IsWindows()) return "Windows names no application data folder";
            var home = Environment.GetEnvironmentVariable("HOME");
            return string.IsNullOrEmpty(home)
                ? "HOME is not set and the user has no home folder"
                : $"HOME ({home}) is not the full path of an existing folder";
        }
    }

    static string? Find(string xdgVariable, string[] underHome, string[] underMacHome, Environment.SpecialFolder windowsFolder)
    {
        if (OperatingSystem.IsWindows())
        {
            var root = Environment.GetFolderPath(windowsFolder, Environment.SpecialFolderOption.DoNotVerify);
            return root.Length == 0 ? null : Path.Combine(root, FolderName);
        }
        if (!OperatingSystem.IsMacOS())
        {
            // A relative value is invalid under the XDG rules and is to be ignored.
            var xdg = Environment.GetEnvironmentVariable(xdgVariable);
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, FolderName);
        }
        var home = Home();
        if (home == null) return null;
        return Path.Combine([home, .. OperatingSystem.IsMacOS() ? underMacHome : underHome, FolderName]);
    }

    /// <summary>
    /// $HOME, or the user's home from the system's user list when HOME is not set; only a full
    /// path of an existing folder other than the root counts.
    /// </summary>
    static string? Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        // Without HOME this asks the user list, and answers "/" for a user it does not know.
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home)) return null;
        if (Path.GetFullPath(home) == Path.GetPathRoot(home)) return null;
        return Directory.Exists(home) ? home : null;
    }
}
