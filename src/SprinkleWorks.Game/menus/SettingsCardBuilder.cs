using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The settings card over whatever screen is open: a row each for the music and the sounds, with
/// its picture and a long slider a small finger can drag; the fullscreen switch; the grown-ups'
/// button; and the close button.
/// </summary>
public static class SettingsCardBuilder
{
    public const string RootName = "SettingsCard";
    public const int SortingOrder = 900;

    public static readonly Vector2 MusicRowAt = new(40, 100);
    public static readonly Vector2 SoundRowAt = new(40, 8);
    public static readonly Vector2 FullscreenRowAt = new(0, -88);
    public static readonly Vector2 CornerButtonAt = new(0, -180);

    public static SettingsCard Build()
    {
        var root = MenuKit.Overlay(RootName, SortingOrder);
        var settings = root.AddComponent<SettingsCard>();
        MenuKit.Dim("Dim", root.transform);
        var card = MenuKit.Card("Card", root.transform, "Settings", Vector2.Zero).transform;

        MenuKit.Picture("MusicIcon", card, "MusicNote", MenuKit.Middle, MusicRowAt + new Vector2(-300, 0), 0.9f, MenuKit.Strawberry);
        settings.musicSlider = Slider("MusicSlider", card, MusicRowAt, MenuKit.Strawberry);
        MenuKit.Picture("SoundIcon", card, "SoundOnButton", MenuKit.Middle, SoundRowAt + new Vector2(-300, 0), 0.62f);
        settings.soundSlider = Slider("SoundSlider", card, SoundRowAt, MenuKit.Sky);

        SceneKit.Label("FullscreenWord", card, "Full screen", FullscreenRowAt + new Vector2(-90, 0), new Vector2(300, 60), 36, SceneKit.Ink);
        var toggle = MenuKit.Clicks(SceneKit.Button("FullscreenToggle", card, "ToggleOff", MenuKit.Middle, FullscreenRowAt + new Vector2(140, 0), settings.ToggleFullscreen));
        settings.fullscreenSwitch = toggle.gameObject.GetComponent<Image>()!;

        MenuKit.Clicks(MenuKit.Pill("GrownUpsCornerButton", card, "For grown-ups", MenuKit.Mint, CornerButtonAt, settings.OpenGrownUpsCorner, 300));
        MenuKit.Clicks(SceneKit.Button("CloseButton", card, "CloseButton", new Vector2(1, 1), new Vector2(-40, -70), settings.Close));
        return settings;
    }

    /// <summary>The track takes the presses; its fill and knob show the value.</summary>
    static Slider Slider(string name, Transform card, Vector2 at, Color tint)
    {
        var track = SceneKit.Image(name, card, "SliderTrack", MenuKit.Middle, at);
        var fill = SceneKit.Image("Fill", track.transform, "SliderFill", MenuKit.Middle, Vector2.Zero, color: tint).GetComponent<Image>()!;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        var knob = SceneKit.Image("Knob", track.transform, "SliderKnob", new Vector2(0, 0.5f), Vector2.Zero);
        var slider = track.AddComponent<Slider>();
        slider.fill = fill;
        slider.knob = knob.rectTransform;
        return slider;
    }
}
