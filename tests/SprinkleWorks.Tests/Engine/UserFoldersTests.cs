using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

/// <summary>Where the game's data, log and cache go for the user, from the environment alone.</summary>
[Collection("Engine statics")]
public sealed class UserFoldersTests : IDisposable
{
    static readonly string[] variables = ["HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME"];

    readonly Dictionary<string, string?> saved = variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    readonly string home = Directory.CreateTempSubdirectory("sw-home-").FullName;

    public UserFoldersTests() => UserFolders.FolderName = SprinkleWorks.Game.GameIdentity.FolderName;

    // "~" stands for the test's home folder; null for "no folder".
    public static TheoryData<string?, string?, string?, string?, string?, string?> Cases => new()
    {
        // HOME, XDG_DATA_HOME, XDG_STATE_HOME, data, state, cache
        { "~", null, null, "~/.local/share/SprinkleWorks", "~/.local/state/SprinkleWorks", "~/.cache/SprinkleWorks" },
        { "~", "/srv/data", "/srv/state", "/srv/data/SprinkleWorks", "/srv/state/SprinkleWorks", "~/.cache/SprinkleWorks" },
        // A relative XDG value is invalid and ignored.
        { "~", "relative/data", "", "~/.local/share/SprinkleWorks", "~/.local/state/SprinkleWorks", "~/.cache/SprinkleWorks" },
        // A home that cannot be used gives no folder at all, never one under the current folder.
        { "relative/home", null, null, null, null, null },
        { "/no/such/home", null, null, null, null, null },
        { "/", null, null, null, null, null },
        { "relative/home", "/srv/data", null, "/srv/data/SprinkleWorks", null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_XDG_rules_and_never_guess(string? homeValue, string? dataHome, string? stateHome, string? data, string? state, string? cache)
    {
        if (!OperatingSystem.IsLinux()) return;
        Environment.SetEnvironmentVariable("HOME", Expand(homeValue));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", stateHome);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", null);

        Assert.Equal(Expand(data), UserFolders.Data);
        Assert.Equal(Expand(state), UserFolders.State);
        Assert.Equal(Expand(cache), UserFolders.Cache);
        if (data == null) Assert.Equal($"HOME ({homeValue}) is not the full path of an existing folder", UserFolders.Problem);
        else Assert.Equal("", UserFolders.Problem);
    }

    string? Expand(string? path) => path?.StartsWith('~') == true ? home + path[1..] : path;

    public void Dispose()
    {
        foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        Directory.Delete(home, recursive: true);
    }
}
