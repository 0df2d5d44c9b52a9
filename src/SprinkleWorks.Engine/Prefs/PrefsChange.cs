namespace SprinkleWorks.Engine;

/// <summary>
/// One change to the store, kept until it is on disk. Each write replays the changes not yet
/// saved onto what the file holds at that moment, so another copy's keys stay as they are and
/// a change whose save failed goes out with the next one.
/// </summary>
internal readonly record struct PrefsChange(PrefsChangeKind Kind, string Key, int Value)
{
    public void ApplyTo(Dictionary<string, int> values)
    {
        switch (Kind)
        {
            case PrefsChangeKind.Set: values[Key] = Value; break;
            case PrefsChangeKind.Delete: values.Remove(Key); break;
            case PrefsChangeKind.DeleteAll: values.Clear(); break;
        }
    }
}
