using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The variant tables of the items, shared by the orders and the production line. Every layer
/// of an item is drawn in one frame per kind, so the layers stack at the same origin.
/// </summary>
public static class ItemTables
{
    public const int Cones = 4;
    public const int Cups = 4;
    public const int Flavours = 5;
    public const int Syrups = 5;
    public const int Candies = 5;

    /// <summary>
    /// Stream colours of the flavour machine, one per flavour index for both kinds: strawberry
    /// pink, mint, vanilla, chocolate, grape. The cupcake creams follow the same colours.
    /// </summary>
    public static readonly Color[] CreamColors =
    [
        Color.FromHex("#FF9EC4"), Color.FromHex("#8FE5CC"), Color.FromHex("#FFF4E0"), Color.FromHex("#7A4B33"), Color.FromHex("#A77BFF"),
    ];

    /// <summary>Stream colours of the syrup machine: strawberry, chocolate, caramel, blue raspberry, lime.</summary>
    public static readonly Color[] SyrupColors =
    [
        Color.FromHex("#E8436F"), Color.FromHex("#6A3E2A"), Color.FromHex("#F0A040"), Color.FromHex("#3FA9F5"), Color.FromHex("#B4E05C"),
    ];

    static Sprite[] Table(string prefix, int count)
    {
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++) sprites[i] = SceneKit.Art(prefix + i);
        return sprites;
    }

    /// <summary>Fills the factory's sprite and colour tables.</summary>
    public static void Fill(FactoryScene f)
    {
        f.arrayOfIceCreamConeTextures = Table("IceCone", Cones);
        // A cone's rim is drawn into the cone itself, so its front layer shows nothing.
        f.arrayOfIceCreamConeFrontTextures = new Sprite[Cones];
        f.arrayOfIceCreamFlavoursTextures = Table("IceFlavour", Flavours);
        f.arrayOfIceCreamSyrupsTextures = Table("IceSyrup", Syrups);
        f.arrayOfIceCreamCandiesTextures = Table("IceCandies", Candies);
        f.arrayOfCupCakeConeTextures = Table("CupcakeCup", Cups);
        f.arrayOfCupCakeConeFrontTextures = Table("CupcakeCupFront", Cups);
        f.arrayOfCupCakeScoopsTextures = Table("CupcakeCream", Flavours);
        f.arrayOfCupCakeSyrupsTextures = Table("CupcakeSyrup", Syrups);
        f.arrayOfCupCakeCandiesTextures = Table("CupcakeCandies", Candies);
        f.arrayOfCreamColors = (Color[])CreamColors.Clone();
        f.arrayOfSyrupColors = (Color[])SyrupColors.Clone();
    }
}
