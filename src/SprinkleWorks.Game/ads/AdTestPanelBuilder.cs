/*
 * Builds the advert test scene in code: the ads facade first, then a camera, a canvas and the
 * AdTestPanel that sits on it. Each button calls a panel method, which passes the call on to the
 * facade through MobAdsNetwork.instance. Whoever calls BuildPanel alone must therefore supply a
 * facade before the panel first updates or a button is clicked.
 */
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The advert test panel: a button for each operation of the ads facade and the rewarded counters.</summary>
public static class AdTestPanelBuilder
{
    public const string Name = "AdTestScene";

    static readonly Color Background = Color.FromHex("#FFE3EE");
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 ButtonSize = new(280, 84);

    public static void Build()
    {
        AdsFacade.Add();
        BuildPanel();
    }

    /// <summary>The camera and the panel; the scene's facade is made apart, so that a test can give it unit ids of its own.</summary>
    public static void BuildPanel()
    {
        ScreenKit.Camera(Background);

        var canvas = SceneKit.Canvas("Canvas", null, CanvasMode.CameraSpace);
        var panel = canvas.AddComponent<AdTestPanel>();
        SceneKit.Label("Title", canvas.transform, "Advert test panel", new Vector2(0, -50), new Vector2(900, 80), 52, anchor: new Vector2(0.5f, 1)).outline = Color.white;

        (string name, string label, Action click)[] buttons =
        [
            ("InitializeButton", "Start adverts", panel.StartAdverts),
            ("ShowBannerButton", "Show banner", panel.ShowBanner),
            ("HideBannerButton", "Hide banner", panel.HideBanner),
            ("RateUsButton", "Rate us", panel.RateUs),
            ("ShowInterstitialButton", "Show interstitial", panel.ShowInterstitial),
            ("NextInterstitialButton", "Next interstitial", panel.NextInterstitial),
            ("ShowRewardedButton", "Show rewarded", panel.ShowRewarded),
            ("LoadRewardedButton", "Load rewarded", panel.LoadRewarded),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Lays out two rows of four, centred on the canvas: i % 4 gives x of -450, -150, 150
            // and 450, so 280-wide buttons leave gaps of 20. Index 5 lands at (-150, 0). Position
            // and tint follow from the order of the table, and a ninth entry would land on the
            // fifth.
            var at = new Vector2((i % 4 - 1.5f) * 300, i < 4 ? 110 : 0);
            var b = SceneKit.Button(buttons[i].name, canvas.transform, "HudPill", Middle, at, buttons[i].click, ButtonSize);
            b.GetComponent<Image>()!.color = i < 4 ? Color.FromHex("#FFFFFF") : Color.FromHex("#FFF0B8");
            SceneKit.Label("Label", b.transform, buttons[i].label, new Vector2(0, 3), ButtonSize, 30);
        }

        // The panel rewrites these labels whole on each rewarded outcome, so the starting text
        // repeats its "Rewards: " and "Failures: " prefixes.
        panel.rewardsText = SceneKit.Label("RewardsText", canvas.transform, "Rewards: 0", new Vector2(-170, -120), new Vector2(320, 60), 40, Color.FromHex("#2E9E5B"));
        panel.failuresText = SceneKit.Label("FailuresText", canvas.transform, "Failures: 0", new Vector2(170, -120), new Vector2(320, 60), 40, Color.FromHex("#D9436E"));
        // Starts empty because the panel's first Update fills it: its remembered state begins at
        // -1.
        panel.statusText = SceneKit.Label("StatusText", canvas.transform, "", new Vector2(0, -230), new Vector2(1180, 100), 26);
    }
}
