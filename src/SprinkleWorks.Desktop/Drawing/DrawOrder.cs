namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// Chooses the order in which a frame's items reach the graphics card so that items of the same
/// texture go together. An item may join an earlier run of its texture only when it overlaps
/// nothing drawn between that run and itself, so the picture stays exactly as painted back to
/// front; the search looks back a bounded number of runs to stay cheap.
/// </summary>
public sealed class DrawOrder
{
    /// <summary>How many runs back an item may travel.</summary>
    public const int LookBack = 24;

    int[] next = new int[512];
    int[] runHead = new int[64];
    int[] runTail = new int[64];
    uint[] runTexture = new uint[64];
    Box[] runBox = new Box[64];
    int[] order = new int[512];
    int runs;

    public struct Box
    {
        public float MinX, MinY, MaxX, MaxY;

        public readonly bool Overlaps(in Box o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;

        public void Add(in Box o)
        {
            MinX = MathF.Min(MinX, o.MinX);
            MinY = MathF.Min(MinY, o.MinY);
            MaxX = MathF.Max(MaxX, o.MaxX);
            MaxY = MathF.Max(MaxY, o.MaxY);
        }
    }

    /// <summary>Runs of one texture in the last order made.</summary>
    public int Runs => runs;

    /// <summary>
    /// The drawing order of <paramref name="count"/> items, given each one's texture and screen
    /// box; items with texture <see cref="uint.MaxValue"/> are left out.
    /// </summary>
    public ReadOnlySpan<int> Arrange(ReadOnlySpan<uint> textures, ReadOnlySpan<Box> boxes, int count)
    {
        if (next.Length < count) next = new int[Math.Max(count, next.Length * 2)];
        if (order.Length < count) order = new int[Math.Max(count, order.Length * 2)];
        runs = 0;
        for (int i = 0; i < count; i++)
        {
            uint texture = textures[i];
            if (texture == uint.MaxValue) continue;
            next[i] = -1;
            int target = runs > 0 && runTexture[runs - 1] == texture ? runs - 1 : FindEarlierRun(texture, boxes[i], boxes);
            if (target < 0) target = NewRun(texture, i, boxes[i]);
            else
            {
                next[runTail[target]] = i;
                runTail[target] = i;
                runBox[target].Add(boxes[i]);
            }
        }
        int n = 0;
        for (int r = 0; r < runs; r++)
            for (int i = runHead[r]; i >= 0; i = next[i]) order[n++] = i;
        return order.AsSpan(0, n);
    }

    int FindEarlierRun(uint texture, in Box box, ReadOnlySpan<Box> boxes)
    {
        int stop = Math.Max(0, runs - LookBack);
        for (int r = runs - 1; r >= stop; r--)
        {
            if (runTexture[r] == texture) return r;
            if (!runBox[r].Overlaps(box)) continue;
            for (int i = runHead[r]; i >= 0; i = next[i])
                if (boxes[i].Overlaps(box)) return -1;
        }
        return -1;
    }

    int NewRun(uint texture, int item, in Box box)
    {
        if (runs == runHead.Length)
        {
            Array.Resize(ref runHead, runs * 2);
            Array.Resize(ref runTail, runs * 2);
            Array.Resize(ref runTexture, runs * 2);
            Array.Resize(ref runBox, runs * 2);
        }
        runHead[runs] = runTail[runs] = item;
        runTexture[runs] = texture;
        runBox[runs] = box;
        return runs++;
    }
}
