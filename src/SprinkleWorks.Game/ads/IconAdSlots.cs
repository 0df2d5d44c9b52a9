using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The icon advert slots as the menus hold them: a round frame with the advert's picture
/// showing through, and a small "Ad" tag so that grown-ups see at once what it is.
/// </summary>
public static class IconAdSlots
{
    /// <summary>The picture sits inside the frame's band, which rounds its corners off.</summary>
    const float PictureShare = 0.82f;

    public static string NameOf(int placement) => $"IconAdSlot{placement}";

    /// <summary>The fetcher of the scene, on an object that stays active; its placements are the slots given, in order.</summary>
    public static ServerIconAD Fetcher(Transform parent, params IconAdSlot[] placements)
    {
        var go = new GameObject("ServerIconAD", parent);
        var fetcher = go.AddComponent<ServerIconAD>();
        fetcher.fetchURL = StoreSettings.iconAdsUrl;
        fetcher.iconsPlacements = Array.ConvertAll(placements, s => s.gameObject);
        return fetcher;
    }

    /// <summary>A slot for the advert of number <paramref name="indexOfAd"/>, hidden until its picture has come.</summary>
    public static IconAdSlot Slot(Transform parent, int placement, int indexOfAd, Vector2 anchor, Vector2 position, float size)
    {
        var go = SceneKit.Image(NameOf(placement), parent, null, anchor, position, new Vector2(size * PictureShare, size * PictureShare));
        go.AddComponent<Button>();
        var slot = go.AddComponent<IconAdSlot>();
        slot.indexOfAd = indexOfAd;

        // The first child: shown with the picture. The frame is drawn over the picture's corners.
        var frame = SceneKit.Image("Frame", go.transform, "icon_ad_frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var frameImage = frame.GetComponent<Image>()!;
        frameImage.raycastTarget = false;
        slot.spr = frameImage;
        var badge = SceneKit.Image("AdTag", frame.transform, "icon_ad_badge", new Vector2(1f, 1f), new Vector2(-14, -6), new Vector2(50, 27));
        badge.GetComponent<Image>()!.raycastTarget = false;
        var label = SceneKit.Label("Label", badge.transform, "Ad", new Vector2(0, 1), new Vector2(50, 27), 17);
        label.raycastTarget = false;
        frame.SetActive(false);
        return slot;
    }
}
