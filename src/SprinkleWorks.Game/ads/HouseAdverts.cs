using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The promotion cards our advert network serves: sister games of ours, each with its icon,
/// colours and the store address of its page.
/// </summary>
public static class HouseAdverts
{
    const string Store = MobAdsNetwork.StoreLinkPrefix + "com.sprinkleworks.";

    /// <summary>Hands the cards and the button pictures to the advert network.</summary>
    public static void Offer()
    {
        AdNetwork.SetHouseAdverts(
        [
            new HouseAdvert("Moonbeam Bakery", "Bake starry buns for sleepy owls!", Store + "moonbeambakery",
                Color.FromHex("#CDBDFF"), Color.FromHex("#8B6FE8"), Art("AdMoonbeamBakery")),
            new HouseAdvert("Pebble Post", "Deliver happy letters all over a seaside town!", Store + "pebblepost",
                Color.FromHex("#B8F1F2"), Color.FromHex("#2FA7B8"), Art("AdPebblePost")),
            new HouseAdvert("Tiny Tugboats", "Steer little boats safely into the harbour!", Store + "tinytugboats",
                Color.FromHex("#CDEBFF"), Color.FromHex("#FF8A3D"), Art("AdTinyTugboats")),
            new HouseAdvert("Marble Meadow", "Roll shiny marbles through a garden of daisies!", Store + "marblemeadow",
                Color.FromHex("#DDF7C8"), Color.FromHex("#52B947"), Art("AdMarbleMeadow")),
        ]);
        AdNetwork.ButtonSprite = Art("HudPill");
        AdNetwork.CloseSprite = Art("AdCloseButton");
    }

    /// <summary>A picture when the art is loaded; the network draws plain shapes without one.</summary>
    static Sprite? Art(string name) => SpriteLibrary.TryGet(name, out var sprite) ? sprite : null;
}
