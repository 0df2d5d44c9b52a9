using System.Runtime.Intrinsics;

namespace SprinkleWorks.Desktop.Drawing;

/// <summary>
/// A texture's smaller copies, made here from its rows as they go to the graphics card, each half
/// the size of the one before (every pixel the mean of a square of four, the colour premultiplied
/// as it is stored): the driver's own way makes them on the graphics card, but a software
/// renderer first compiles a program for it, some tenth of a second the first times in a run,
/// and the first frame of a screen that needs them would wait for that. Rows come top to bottom, a
/// few at a time, and each copy goes up a few rows at a time too, so no copy is ever held whole.
/// </summary>
public sealed class SmallerCopies
{
    /// <summary>About how much of a copy waits before it goes to the graphics card.</summary>
    const int RowBytes = 256 << 10;

    /// <summary>Where the rows of a copy go: its level (1 is half the size), its first row, its width, the rows, their pixels.</summary>
    public delegate void Sink(int level, int y, int width, int rows, ReadOnlySpan<byte> pixels);

    readonly Sink send;
    readonly Level[] levels;

    sealed class Level(int number, int width, int height, int inputWidth, int inputHeight)
    {
        public readonly int Number = number, Width = width, Height = height, InputWidth = inputWidth, InputHeight = inputHeight;
        // The upper row of the next pair of rows of the copy above, while its lower one is awaited.
        public readonly byte[] Upper = new byte[inputWidth * 4];
        public int RowsIn;
        public readonly byte[] Rows = new byte[Math.Max(1, RowBytes / (width * 4)) * width * 4];
        public int RowsWaiting;
        public int RowsSent;
    }

    /// <summary>The copies of a texture of that size with that many levels (its own pixels the first), filled in on the graphics card.</summary>
    public SmallerCopies(uint texture, int width, int height, int levelCount)
        : this(width, height, levelCount, (level, y, w, rows, pixels) => TextureStorage.Fill(texture, level, y, w, rows, pixels))
    {
    }

    /// <summary>The copies of a picture of that size with that many levels, each handed to <paramref name="send"/> a few rows at a time.</summary>
    public SmallerCopies(int width, int height, int levelCount, Sink send)
    {
        this.send = send;
        levels = new Level[Math.Max(0, levelCount - 1)];
        int w = width, h = height;
        for (int i = 0; i < levels.Length; i++)
        {
            int lw = Math.Max(1, w / 2), lh = Math.Max(1, h / 2);
            levels[i] = new Level(i + 1, lw, lh, w, h);
            w = lw;
            h = lh;
        }
    }

    /// <summary>The texture's own next rows (width × count × 4 bytes), in order from the top.</summary>
    public void Add(ReadOnlySpan<byte> rows, int count)
    {
        if (levels.Length == 0) return;
        int rowBytes = levels[0].InputWidth * 4;
        for (int r = 0; r < count; r++) Take(0, rows.Slice(r * rowBytes, rowBytes));
    }

    /// <summary>Sends what is still waiting; every copy is then whole on the graphics card.</summary>
    public void Finish()
    {
        foreach (var level in levels) Send(level);
    }

    /// <summary>One row of the copy above <paramref name="index"/> reaches it.</summary>
    void Take(int index, ReadOnlySpan<byte> row)
    {
        var level = levels[index];
        int r = level.RowsIn++;
        if (level.InputHeight > 1)
        {
            // Rows go in pairs; the last row of an odd height has no partner and is left out.
            if (r % 2 == 0)
            {
                if (r + 1 < level.InputHeight) row.CopyTo(level.Upper);
                return;
            }
        }
        else
        {
            row.CopyTo(level.Upper);
        }
        var into = level.Rows.AsSpan(level.RowsWaiting * level.Width * 4, level.Width * 4);
        Halve(level.Upper, row, level.InputWidth, into);
        level.RowsWaiting++;
        if (index + 1 < levels.Length) Take(index + 1, into);
        if ((level.RowsWaiting + 1) * level.Width * 4 > level.Rows.Length) Send(level);
    }

    /// <summary>Each pixel of the row below: the mean of the two pixels above it in each of the two rows.</summary>
    static void Halve(ReadOnlySpan<byte> upper, ReadOnlySpan<byte> lower, int inputWidth, Span<byte> into)
    {
        int width = into.Length / 4;
        int x = 0;
        // Four pixels at a time where the processor can: a big page has millions of them.
        if (Vector128.IsHardwareAccelerated)
        {
            var two = Vector128.Create((ushort)2);
            for (; x + 4 <= width; x += 4)
            {
                int a = 2 * x * 4;
                var (u0, u1) = Vector128.Widen(Vector128.Create(upper.Slice(a, 16)));
                var (l0, l1) = Vector128.Widen(Vector128.Create(lower.Slice(a, 16)));
                var (u2, u3) = Vector128.Widen(Vector128.Create(upper.Slice(a + 16, 16)));
                var (l2, l3) = Vector128.Widen(Vector128.Create(lower.Slice(a + 16, 16)));
                var left = Pairs((u0 + l0).AsUInt64(), (u1 + l1).AsUInt64(), two);
                var right = Pairs((u2 + l2).AsUInt64(), (u3 + l3).AsUInt64(), two);
                Vector128.Narrow(left, right).CopyTo(into.Slice(x * 4, 16));
            }
        }
        for (; x < width; x++)
        {
            int a = 2 * x * 4, b = Math.Min(2 * x + 1, inputWidth - 1) * 4, o = x * 4;
            into[o] = (byte)((upper[a] + upper[b] + lower[a] + lower[b] + 2) >> 2);
            into[o + 1] = (byte)((upper[a + 1] + upper[b + 1] + lower[a + 1] + lower[b + 1] + 2) >> 2);
            into[o + 2] = (byte)((upper[a + 2] + upper[b + 2] + lower[a + 2] + lower[b + 2] + 2) >> 2);
            into[o + 3] = (byte)((upper[a + 3] + upper[b + 3] + lower[a + 3] + lower[b + 3] + 2) >> 2);
        }
    }

    /// <summary>Two pixels' sums of columns (each vector two pixels of four channels) made into two pixels' means.</summary>
    static Vector128<ushort> Pairs(Vector128<ulong> first, Vector128<ulong> second, Vector128<ushort> two)
    {
        var even = Vector128.Create(first.GetElement(0), second.GetElement(0)).AsUInt16();
        var odd = Vector128.Create(first.GetElement(1), second.GetElement(1)).AsUInt16();
        return Vector128.ShiftRightLogical(even + odd + two, 2);
    }

    void Send(Level level)
    {
        if (level.RowsWaiting == 0) return;
        send(level.Number, level.RowsSent, level.Width, level.RowsWaiting, level.Rows.AsSpan(0, level.RowsWaiting * level.Width * 4));
        level.RowsSent += level.RowsWaiting;
        level.RowsWaiting = 0;
    }
}
