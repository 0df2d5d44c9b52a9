/*
 * Builds the whole WAV image, header then samples, in one byte array and sends it to the stream in
 * a single write; the path overload only opens the file and delegates.
 */
using System.Buffers.Binary;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Testing;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file, to listen to our sounds outside the game.</summary>
public static class WavWriter
{
    const int HeaderBytes = 44;

    public static void Write(AudioClip clip, string path)
    {
        // Replaces any file already at that path.
        using var file = File.Create(path);
        Write(clip, file);
    }

    public static void Write(AudioClip clip, Stream stream)
    {
        float[] samples = clip.Samples;
        // A clip too long for a 32-bit byte count throws here, before anything is written to the
        // stream.
        int dataBytes = checked(samples.Length * 2);
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts what follows the first 8 bytes: 3 samples make 6 data bytes, so 42 in a 50-byte
        // file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.frequency * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Anything past full scale is held at full scale rather than wrapping round.
            float s = Math.Clamp(samples[i], -1f, 1f);
            // Full scale is symmetric: 1 becomes 32767 and -1 becomes -32767, so -32768 never
            // occurs.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], (short)Math.Round(s * short.MaxValue));
        }
        stream.Write(bytes);
    }
}
