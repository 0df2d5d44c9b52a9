/*
 * Creates the hint hand and the three particle bursts once, while the scene is built, and hands
 * them to the factory's fields, through which the customer queue shows the hand and plays the
 * coins.
 */
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The pointing hand of the hints and the level's bursts: taps, coins and the serve's firework.</summary>
public static class LevelEffects
{
    public static void Build(FactoryScene factory)
    {
        var hand = SceneKit.WorldSprite("Indicator", null, "PointingHand", Vector3.Zero, 300, SortingLayers.UI, 0.8f);
        hand.AddComponent<HintHand>();
        // Hidden at first, since SendNextCharacterToFront switches it on when a tutorial customer
        // reaches the counter.
        hand.SetActive(false);
        factory.indicator = hand;

        factory.hitPS = SceneKit.Burst("HitPS", "Sparkle", 14, 0.5f, 3.2f, 0.35f, 0f, [Color.FromHex("#FFFFFF"), Color.FromHex("#FFD84D"), Color.FromHex("#FF9EC4")]);
        factory.coinPS = SceneKit.Burst("CoinPS", "CoinSmall", 18, 1.0f, 4.5f, 0.4f, 7f, []);
        // Placed here because AddCoins plays the burst without moving it.
        factory.coinPS.transform.position = FactoryLayout.Counter.CoinBurst;
        factory.fireworkPS = SceneKit.Burst("FireworkPS", "ConfettiPiece", 70, 1.6f, 7f, 0.3f, 3f,
            [Color.FromHex("#FF6F9C"), Color.FromHex("#5ED6B4"), Color.FromHex("#6CC6FF"), Color.FromHex("#FFD84D"), Color.FromHex("#A77BFF"), Color.FromHex("#FF9A3C")]);
    }
}
