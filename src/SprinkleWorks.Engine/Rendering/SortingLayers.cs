/*
 * Turns a layer name into its rank, 0 to 2, by its place in a back-to-front array.
 */
namespace SprinkleWorks.Engine;

/// <summary>The sorting layers, back to front.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string Character = "Character_Layer";
    public const string UI = "UI_Layer";

    static readonly string[] order = [Default, Character, UI];

    public static int IndexOf(string layer)
    {
        for (int i = 0; i < order.Length; i++)
            if (order[i] == layer) return i;
        // An unknown name ranks with Default, at the back.
        return 0;
    }
}
