namespace SprinkleWorks.Engine;

/// <summary>An open group of preference changes (see <see cref="PlayerPrefs.Together"/>); disposing it lets the group go to disk.</summary>
public struct PrefsGroup : IDisposable
{
    bool open;

    internal PrefsGroup(bool open) => this.open = open;

    public void Dispose()
    {
        if (!open) return;
        open = false;
        PlayerPrefs.EndTogether();
    }
}
