/*
 * Writes a seven-sample clip to a temporary WAV file, reads the bytes back and checks them by
 * offset: first the 44-byte header, then the samples. The fields are decoded by hand as
 * little-endian numbers, so a mistake in the writer cannot be hidden by a matching one in a
 * reader.
 */
using System.Buffers.Binary;
using SprinkleWorks.Engine;
using SprinkleWorks.Testing;
using SprinkleWorks.Game.Sounds;
using Xunit;

namespace SprinkleWorks.Tests.Sounds;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_mono_16_bit_wav_that_reads_back()
    {
        // A slow rate, to see that the header carries the clip's own; values past full scale
        // must be held at full scale, not wrap round to the other side.
        var clip = new AudioClip("fixture", [0f, 0.5f, -0.5f, 1f, -1f, 1.5f, -2f], 22050);
        // A fresh GUID in the name keeps runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"sprinkle-sound-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Write(clip, path);
            byte[] b = File.ReadAllBytes(path);

            Assert.Equal(44 + 2 * 7, b.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            // The RIFF size leaves out its own first eight bytes: 58 in the file gives 50 here.
            Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
            Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
            Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
            // Bytes per second: 22050 samples of 2 bytes on one channel make 44100.
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
            Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
            Assert.Equal(2 * 7, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));

            short[] pcm = new short[7];
            for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
            Assert.Equal(0, pcm[0]);
            // Half of 32767 is 16383.5, so rounding either way is accepted.
            Assert.InRange(pcm[1], (short)16383, (short)16384);
            Assert.InRange(pcm[2], (short)-16384, (short)-16383);
            // Full scale is the same both ways, so -1 becomes -32767 and not -32768; 1.5 and -2
            // land on the same two limits.
            Assert.Equal([short.MaxValue, (short)-short.MaxValue, short.MaxValue, (short)-short.MaxValue], pcm[3..]);
        }
        finally
        {
            // Delete does not throw when the file is absent, so a failed write still reports its
            // own error.
            File.Delete(path);
        }
    }
}
