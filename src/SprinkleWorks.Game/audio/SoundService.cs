using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The sound service of a scene: its effect source, its one loop source and the shared clips.</summary>
public static class SoundService
{
    public static SoundManager Build(string loopSourceName)
    {
        var root = new GameObject("SoundManager");
        var sound = root.AddComponent<SoundManager>();
        sound.effectSource = SceneKit.Source("Effects", root.transform);
        sound.loopSource = SceneKit.Source(loopSourceName, root.transform, loop: true);
        sound.buttonClick = GameSounds.ButtonClick;
        sound.hitPSEffect = GameSounds.HitPSEffect;
        sound.arrayOfCheerUps = GameSounds.CheerUps;
        sound.LetsPlay = GameSounds.LetsPlay;
        return sound;
    }
}
