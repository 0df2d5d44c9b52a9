namespace SprinkleWorks.Engine;

// Placeholder until the tweening library lands (being written now); replaced whole.
public static partial class Tweens
{
    internal static void KillTweensOfObject(GameObject go) { _ = go; }
    internal static void Update(float gameDelta, float realDelta) { _ = gameDelta; _ = realDelta; }
    internal static void Reset() { }
}
