namespace SprinkleWorks.Engine;

/// <summary>Another copy of the game holds the data folder: this one must not play on it.</summary>
public sealed class PrefsFolderBusyException(string directory)
    : IOException($"another copy holds the preferences in {directory}")
{
    public string Directory { get; } = directory;
}
