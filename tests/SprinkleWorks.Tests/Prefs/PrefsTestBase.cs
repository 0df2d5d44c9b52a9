using SprinkleWorks.Engine;

namespace SprinkleWorks.Tests.Prefs;

/// <summary>
/// Each preference test starts with a closed, empty store, an empty log and a fresh folder of
/// its own, and leaves none of them behind.
/// </summary>
public abstract class PrefsTestBase : IDisposable
{
    protected PrefsTestBase()
    {
        PlayerPrefs.Reset();
        Debug.Reset();
        Folder = Path.Combine(Path.GetTempPath(), "sprinkle-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    protected string Folder { get; }

    protected string PrefsFile => Path.Combine(Folder, "prefs.txt");

    /// <summary>Closes the store and opens it again, as the next run of the game would.</summary>
    protected void Reopen()
    {
        PlayerPrefs.Reset();
        PlayerPrefs.Open(Folder);
    }

    protected string[] DamagedFiles() => Directory.GetFiles(Folder, "prefs.damaged-*");

    public void Dispose()
    {
        PlayerPrefs.Reset();
        Debug.Reset();
        if (File.Exists(Folder)) File.Delete(Folder);
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
