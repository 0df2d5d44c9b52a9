/*
 * Encodes a recording's values into bytes and decodes them again. Writers get space from Room and
 * then advance Length; ReplayCursor moves its own position over the same encodings. The bytes
 * carry no types, so values must be read in the order written and with the matching method.
 */
using System.Buffers.Binary;
using System.Text;

namespace SprinkleWorks.Engine.Replays;

/// <summary>A growing byte buffer that a recording is written into; reused block after block, so a frame allocates nothing.</summary>
public sealed class ReplayBuffer
{
    byte[] bytes = new byte[4096];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    /// <summary>
    /// Returns space after Length without advancing it; the caller must do that. Growth replaces
    /// the array, so a span taken earlier would point at the old one.
    /// </summary>
    Span<byte> Room(int n)
    {
        if (Length + n > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, Length + n));
        return bytes.AsSpan(Length, n);
    }

    public void Byte(byte b)
    {
        Room(1)[0] = b;
        Length++;
    }

    public void Varint(ulong v)
    {
        // Seven bits go in each byte, so 64 bits need at most ten. For example, 300 becomes AC 02:
        // the low seven bits with the continuation bit, then 2.
        var room = Room(10);
        int n = 0;
        while (v >= 0x80)
        {
            room[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        room[n++] = (byte)v;
        Length += n;
    }

    /// <summary>
    /// Zigzag keeps small negatives short: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    public void Signed(long v) => Varint((ulong)((v << 1) ^ (v >> 63)));

    public void UInt32(uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Room(4), v);
        Length += 4;
    }

    public void Text(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        Varint((ulong)n);
        Encoding.UTF8.GetBytes(s, Room(n));
        Length += n;
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Varint((ulong)data.Length);
        data.CopyTo(Room(data.Length));
        Length += data.Length;
    }
}

/// <summary>Reads what a <see cref="ReplayBuffer"/> wrote; anything out of shape throws <see cref="FormatException"/>.</summary>
public ref struct ReplayCursor(ReadOnlySpan<byte> data)
{
    readonly ReadOnlySpan<byte> data = data;
    int at;

    public readonly bool AtEnd => at >= data.Length;

    public byte Byte() => at < data.Length ? data[at++] : throw new FormatException("a record is cut short");

    public ulong Varint()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException("a number runs on too long");
    }

    public long Signed()
    {
        ulong v = Varint();
        // Undoes the zigzag: 3 gives 1 ^ -1, which is -2.
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public int Int(int max)
    {
        ulong v = Varint();
        // Compared before the cast, so a huge value cannot wrap to a negative count; max must not
        // be negative.
        return v <= (ulong)max ? (int)v : throw new FormatException($"a count of {v} is more than {max}");
    }

    public int SignedInt()
    {
        long v = Signed();
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw new FormatException($"{v} is not a whole number the game keeps");
    }

    ReadOnlySpan<byte> Take(int n)
    {
        // Subtracting avoids the overflow that at + n could have.
        if (n > data.Length - at) throw new FormatException("a record is cut short");
        var s = data.Slice(at, n);
        at += n;
        return s;
    }

    public string Text() => Encoding.UTF8.GetString(Take(Int(ReplayFormat.MaxFieldBytes)));

    public byte[] Bytes() => Take(Int(ReplayFormat.MaxFieldBytes)).ToArray();
}
