namespace SprinkleWorks.Game;

/// <summary>
/// What a customer asks for and what an item is made of, as the text that names both: kind
/// (0 ice cream, 1 cupcake), base, flavour, syrup and candies, joined by commas ("1,2,0,4,3").
/// An item is named by its first two fields once its cone or cup is made ("1,2") and gets the
/// other three when it is sent up; it is the right item when its name equals the order's.
/// A step skipped on the item leaves −1 in its field, which no order has.
/// </summary>
public readonly record struct OrderCode(int Kind, int Base, int Flavour, int Syrup, int Candies)
{
    public const int IceCream = 0;
    public const int Cupcake = 1;
    const int Fields = 5;

    // The started names of both kinds, made once: an item is started every few seconds of play.
    static readonly string?[,] started = new string?[2, 64];

    /// <summary>The order's text.</summary>
    public string Text => Finished(Started(Kind, Base), Flavour, Syrup, Candies);

    public override string ToString() => Text;

    /// <summary>The name of an item whose cone or cup has just been made: "kind,base".</summary>
    public static string Started(int kind, int baseIndex)
    {
        if (kind is IceCream or Cupcake && baseIndex >= 0 && baseIndex < started.GetLength(1))
            return started[kind, baseIndex] ??= Join(kind, baseIndex);
        return Join(kind, baseIndex);
    }

    /// <summary>A started item's name with the flavour, syrup and candies it was given.</summary>
    public static string Finished(string startedName, int flavour, int syrup, int candies) =>
        startedName + "," + Number(flavour) + "," + Number(syrup) + "," + Number(candies);

    /// <summary>Reads an order's or a finished item's text; false for any other text.</summary>
    public static bool TryParse(string? text, out OrderCode code)
    {
        code = default;
        Span<int> f = stackalloc int[Fields];
        if (text == null || Read(text, f) != Fields) return false;
        code = new OrderCode(f[0], f[1], f[2], f[3], f[4]);
        return true;
    }

    public static OrderCode Parse(string text) =>
        TryParse(text, out var code) ? code : throw new FormatException($"not an order code: \"{text}\"");

    /// <summary>Reads a started item's name, "kind,base"; false for any other text.</summary>
    public static bool TryParseStarted(string? text, out int kind, out int baseIndex)
    {
        kind = baseIndex = 0;
        Span<int> f = stackalloc int[2];
        if (text == null || Read(text, f) != 2) return false;
        kind = f[0];
        baseIndex = f[1];
        return true;
    }

    static string Join(int kind, int baseIndex) => Number(kind) + "," + Number(baseIndex);

    static string Number(int n) => NumberText.Of(n);

    /// <summary>The fields of the text, or −1 when it is not whole numbers joined by commas or has more fields than room.</summary>
    static int Read(string text, Span<int> fields)
    {
        int count = 0, at = 0;
        while (true)
        {
            if (count == fields.Length) return -1;
            bool negative = at < text.Length && text[at] == '-';
            if (negative) at++;
            int start = at, n = 0;
            while (at < text.Length && text[at] is >= '0' and <= '9') n = n * 10 + (text[at++] - '0');
            if (at == start) return -1;
            fields[count++] = negative ? -n : n;
            if (at == text.Length) return count;
            if (text[at++] != ',') return -1;
        }
    }
}
