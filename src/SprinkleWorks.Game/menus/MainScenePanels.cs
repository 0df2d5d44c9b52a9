using SprinkleWorks.Engine;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The cards over the main menu, each over its own dimmed screen: the consent question (below
/// the privacy panel, so a new player reads the privacy words first), the privacy panel, the
/// rate-us box and the exit popup.
/// </summary>
public static class MainScenePanels
{
    public const string PrivacyWords =
        "Sprinkle Works keeps your coins, stars\n" +
        "and levels on this device only.\n" +
        "The game is free because it shows adverts.\n" +
        "No names, no photos, no chat.";

    public const string ConsentWords =
        "For grown-ups: may the adverts in this game\n" +
        "be chosen to suit how this device is used?\n" +
        "If you say no, adverts still show,\n" +
        "just not personal ones.";

    public const string AdvertsWords =
        "Personal adverts use what the advert service\n" +
        "learns about this device. Other adverts only\n" +
        "know which game they are in. You can change\n" +
        "your answer from the privacy button.";

    public static void Consent(Transform popups, ConcentAndPolicy consent)
    {
        var root = MenuKit.CardScreen("ConsentPanel", popups, "Adverts", out var card);
        // Words, answers and the question's explanation one above the other, all inside the cream.
        MenuKit.Words("Words", card, ConsentWords, new Vector2(0, 80));
        MenuKit.Clicks(MenuKit.Pill("AcceptButton", card, "Yes", MenuKit.Mint, new Vector2(-150, -72), consent.Accept));
        MenuKit.Clicks(MenuKit.Pill("DeclineButton", card, "No", MenuKit.Strawberry, new Vector2(150, -72), consent.Decline));
        MenuKit.Clicks(MenuKit.Pill("MoreButton", card, "What's this?", MenuKit.Sky, new Vector2(0, -164), consent.ShowPrivacy, 210));
        consent.consentPanel = root;

        var info = MenuKit.CardScreen("AdvertsInfoPanel", popups, "About adverts", out var infoCard, 0.3f);
        MenuKit.Words("Words", infoCard, AdvertsWords, new Vector2(0, 50));
        MenuKit.Clicks(MenuKit.Pill("InfoOkButton", infoCard, "OK", MenuKit.Sky, new Vector2(0, -150), consent.PrivacyOkay));
        info.SetActive(false);
        consent.privacyPanel = info;
    }

    public static GameObject Privacy(Transform popups, MainScene main, ConcentAndPolicy consent)
    {
        var root = MenuKit.CardScreen("PrivacyPanel", popups, "Privacy", out var card);
        MenuKit.Words("Words", card, PrivacyWords, new Vector2(0, 50));
        MenuKit.Clicks(MenuKit.Pill("OkButton", card, "OK", MenuKit.Mint, new Vector2(-130, -150), main.okBtn));
        MenuKit.Clicks(MenuKit.Pill("AdvertsChoiceButton", card, "Adverts", MenuKit.Sky, new Vector2(130, -150), consent.AskAgain));
        root.SetActive(false);
        return root;
    }

    /// <summary>The rate-us box over the menu; the menu's play button steps aside while it is up, so its own stands alone.</summary>
    public static void RateUsBox(Transform popups, GameObject menuPlay)
    {
        var root = new GameObject("RateUsOverlay", popups, ui: true);
        root.rectTransform!.StretchToParent();
        var invitation = root.AddComponent<RateUsInvitation>();
        var rate = root.AddComponent<RateUs>();
        invitation.rateUs = rate;
        invitation.menuPlay = menuPlay;
        MenuKit.Dim("Dim", root.transform);

        var box = MenuKit.Card("RateUsBox", root.transform, "Yummy game?", Vector2.Zero);
        for (int i = 0; i < 3; i++)
            MenuKit.Picture("Star (" + i + ")", box.transform, "StarFilled", MenuKit.Middle, new Vector2((i - 1) * 130, i == 1 ? 95 : 75), 0.8f);
        MenuKit.Words("Words", box.transform, "Do you like Sprinkle Works?\nA grown-up can give us stars in the store.", new Vector2(0, -30), 30, 100);
        MenuKit.Clicks(MenuKit.Pill("RateYesButton", box.transform, "Yes!", MenuKit.Mint, new Vector2(-150, -150), rate.BtnYes));
        MenuKit.Clicks(MenuKit.Pill("RateNoButton", box.transform, "Not now", MenuKit.Strawberry, new Vector2(150, -150), rate.BtnNo));
        rate.rateUsBox = box;

        rate.nextBtn = MenuKit.Clicks(SceneKit.Button("NextButton", root.transform, "NextButton", MenuKit.Middle, new Vector2(0, -120), invitation.Close, new Vector2(200, 200)));
        SceneKit.Label("Label", rate.nextBtn.transform, "Let's play!", new Vector2(0, -130), new Vector2(360, 70), 44, Color.white).outline = SceneKit.Ink;
        rate.nextBtn.gameObject.SetActive(false);
        rate.nextBtn.interactable = false;
    }

    /// <summary>Where the exit popup's Yes sits on its card, and how wide it is.</summary>
    public static readonly Vector2 ExitYesAt = new(-228, -165);
    public const float ExitYesWidth = 150;

    /// <summary>The exit popup, with its round icon-advert slot (placement 2) on the card.</summary>
    public static IconAdSlot ExitPopup(Transform layer, ExitPopUp exit, GameObject play)
    {
        exit.blackTexture = MenuKit.Dim("ExitDim", layer);
        var card = MenuKit.Card("ExitPopup", layer, "Leaving?", Vector2.Zero, 0.9f);
        // A bunny waves goodbye on the left; the right of the card keeps room for a round icon advert.
        MenuKit.Words("Question", card.transform, "Do you want to\nstop playing?", new Vector2(0, 105), 42, 120).bold = true;
        var bunny = MenuKit.Picture("Bunny", card.transform, "Customer2", MenuKit.Middle, new Vector2(-238, -14), 0.5f);
        CustomerPicture.AddFace(bunny, CustomerPicture.FaceOf("Customer2", CustomerMood.Happy));
        // The bunny leans on a little counter, so the picture ends at its edge and not mid-body.
        var counter = SceneKit.Image("Counter", card.transform, "MenuPill", MenuKit.Middle, new Vector2(-238, -98), new Vector2(190, 44), Color.FromHex("#E9B27A"));
        counter.GetComponent<Image>()!.raycastTarget = false;
        var hand = MenuKit.Picture("WavingHand", bunny.transform, "WavingHand", MenuKit.Middle, new Vector2(150, 30), 1.2f);
        MenuKit.Idle(hand, 1f, (o, t) => o.transform.localEulerAngles = new Vector3(0, 0, -20 + 25 * MathF.Sin(t * MathF.Tau)));
        // Yes stands at the card's left, where the menu has no button under it: a child who taps
        // Play and brushes the back key taps the big No, never a Yes lying over the hidden Play.
        exit.yesButton = MenuKit.Pill("YesButton", card.transform, "Yes", MenuKit.Strawberry, ExitYesAt, exit.YesButton, ExitYesWidth);
        exit.noButton = MenuKit.Pill("NoButton", card.transform, "No, play!", MenuKit.Mint, new Vector2(100, -165), exit.NoButton, 240);
        exit.ExitPopBg = card;
        exit.playOfMainPage = play;
        exit.buttonAudioSource = SceneKit.Source("ExitClick", layer);
        exit.buttonClickSound = GameSounds.ExitPopupClick;
        return IconAdSlots.Slot(card.transform, 2, 2, MenuKit.Middle, MainSceneBuilder.ExitIconSlotPosition, MainSceneBuilder.IconSlotSize);
    }
}
