using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The settings a grown-up or a child chooses once and keeps: the music's and the sounds'
/// volumes and fullscreen. They are stored as soon as they are chosen and applied at every start.
/// The level's own sound button works on top of them: it silences everything for the run and
/// is not stored.
/// </summary>
public static class GameSettings
{
    public const int FullVolume = 100;

    public static int MusicVolume => Volume(PrefKeys.MusicVolume);

    public static int SoundVolume => Volume(PrefKeys.SoundVolume);

    public static bool Fullscreen => PlayerPrefs.GetInt(PrefKeys.Fullscreen) == 1;

    static int Volume(string key) => Math.Clamp(PlayerPrefs.GetInt(key, FullVolume), 0, FullVolume);

    /// <summary>
    /// At the start of a run, before the window opens: the stored volumes and fullscreen. From
    /// then on a switch of fullscreen by its keys (F11, Alt+Enter) is remembered too.
    /// </summary>
    public static void ApplyStored()
    {
        AudioListener.SetGroupVolume(AudioGroup.Music, MusicVolume / (float)FullVolume);
        AudioListener.SetGroupVolume(AudioGroup.Sound, SoundVolume / (float)FullVolume);
        Screen.OpenedFullScreen(Fullscreen);
        Screen.fullScreenChanged += RememberFullscreen;
    }

    /// <summary>Heard at once; stored when <paramref name="store"/> (a drag stores only where it lets go).</summary>
    public static void SetMusicVolume(int volume, bool store = true) => SetVolume(PrefKeys.MusicVolume, AudioGroup.Music, volume, store);

    public static void SetSoundVolume(int volume, bool store = true) => SetVolume(PrefKeys.SoundVolume, AudioGroup.Sound, volume, store);

    static void SetVolume(string key, AudioGroup group, int volume, bool store)
    {
        volume = Math.Clamp(volume, 0, FullVolume);
        AudioListener.SetGroupVolume(group, volume / (float)FullVolume);
        if (store && PlayerPrefs.GetInt(key, FullVolume) != volume) PlayerPrefs.SetInt(key, volume);
    }

    /// <summary>The window follows on its next frame; the choice is stored as it changes.</summary>
    public static void SetFullscreen(bool on) => Screen.fullScreen = on;

    static void RememberFullscreen(bool on) => PlayerPrefs.SetInt(PrefKeys.Fullscreen, on ? 1 : 0);
}
