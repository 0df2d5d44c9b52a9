using SprinkleWorks.Engine;
using SprinkleWorks.Game.Scenes;

namespace SprinkleWorks.Game;

/// <summary>
/// The settings card, from the gear on the main menu and on the pause page: big sliders for the
/// music and the sounds (the sound slider plays a test sound where it is let go), the
/// fullscreen switch, and the way to the grown-ups' corner behind the grown-ups' check. Every
/// change is heard or seen at once; a slider is stored where it is let go. The close button or
/// the back key closes it.
/// </summary>
public sealed class SettingsCard : MonoBehaviour
{
    public const string OpenedLine = "Settings opened";
    public const string ClosedLine = "Settings closed";

    public const string CornerInstruction =
        "The grown-ups' corner holds the play-time\n" +
        "reminder, the progress and the privacy.\n" +
        "Grown-ups: press and hold the button\n" +
        "for three seconds.";

    // Set by the builder.
    public Slider musicSlider = null!;
    public Slider soundSlider = null!;
    public Image fullscreenSwitch = null!;

    static SettingsCard? open;

    public static bool IsOpen => open != null && !open.gameObject.IsDestroyed;

    public static void Open()
    {
        if (IsOpen) return;
        open = SettingsCardBuilder.Build();
        Debug.Log(OpenedLine);
    }

    /// <summary>A new run starts with no card up.</summary>
    internal static void Forget() => open = null;

    protected override void Start()
    {
        musicSlider.SetValueWithoutNotify(GameSettings.MusicVolume / (float)GameSettings.FullVolume);
        soundSlider.SetValueWithoutNotify(GameSettings.SoundVolume / (float)GameSettings.FullVolume);
        musicSlider.onValueChanged = v => GameSettings.SetMusicVolume(Percent(v), store: false);
        musicSlider.onSettled = () => GameSettings.SetMusicVolume(Percent(musicSlider.value));
        soundSlider.onValueChanged = v => GameSettings.SetSoundVolume(Percent(v), store: false);
        soundSlider.onSettled = SoundSettled;
        ShowFullscreen();
    }

    static int Percent(float v) => (int)MathF.Round(v * GameSettings.FullVolume);

    /// <summary>Where the sound slider is let go, a test sound plays at the new volume.</summary>
    void SoundSettled()
    {
        GameSettings.SetSoundVolume(Percent(soundSlider.value));
        if (SoundManager.instance is { } sound) sound.PlayEffect(sound.hitPSEffect);
    }

    protected override void Update()
    {
        // Fullscreen can also change by its keys while the card is up.
        ShowFullscreen();
        // The card closes as the back key comes up, so that the same press does nothing behind it.
        if (Input.GetKeyUp(KeyCode.Escape) && !GrownUpsCheck.IsOpen && !GrownUpsCorner.IsOpen) Close();
    }

    public void ToggleFullscreen()
    {
        GameSettings.SetFullscreen(!Screen.fullScreen);
        ShowFullscreen();
    }

    void ShowFullscreen()
    {
        var want = SceneKit.Art(Screen.fullScreen ? "ToggleOn" : "ToggleOff");
        if (fullscreenSwitch.sprite != want) fullscreenSwitch.sprite = want;
    }

    public void OpenGrownUpsCorner() => GrownUpsCheck.Ask(GrownUpsCorner.Open, null, CornerInstruction);

    public void Close()
    {
        Debug.Log(ClosedLine);
        if (open == this) open = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (open == this) open = null;
    }
}
