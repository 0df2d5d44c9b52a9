using SprinkleWorks.Desktop.Sound;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Sounds;

/// <summary>
/// Long pieces are made once into the cache and played from there a piece at a time: what the
/// speakers get is the music as made (to 16 bits), looping and fading as a clip in memory does,
/// and a piece of another build of the game is replaced, never kept beside the new one.
/// </summary>
public sealed class StreamedMusicTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-music-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A made-up piece: a rising sawtooth that is never silent, so a gap or a jump would show.</summary>
    static float[] Piece() => Enumerable.Range(0, 10_000).Select(i => 0.1f + 0.8f * (i % 997) / 997f).ToArray();

    sealed class Samples(float[] samples) : ISampleStream
    {
        public long Length => samples.Length;
        public void Read(long position, Span<float> into) => samples.AsSpan((int)position, into.Length).CopyTo(into);
    }

    /// <summary>Renders the mixer in the device's uneven pieces; stops the source after <paramref name="stopAt"/> samples.</summary>
    static float[] Render(AudioMixer mixer, object source, int length, int stopAt)
    {
        var output = new float[length];
        int at = 0, piece = 0;
        int[] sizes = [256, 1000, 441, 4096, 17];
        while (at < length)
        {
            int n = Math.Min(sizes[piece++ % sizes.Length], length - at);
            if (at <= stopAt && stopAt < at + n) n = Math.Max(1, stopAt - at);
            mixer.Render(output.AsSpan(at, n));
            at += n;
            if (at == stopAt) mixer.Stop(source);
        }
        return output;
    }

    [Theory]
    // Once through and out, looped past its end three times, and stopped half-way round.
    [InlineData(false, 12_000, int.MaxValue)]
    [InlineData(true, 35_000, int.MaxValue)]
    [InlineData(true, 30_000, 17_000)]
    public void A_streamed_piece_sounds_as_the_same_piece_in_memory(bool loop, int length, int stopAt)
    {
        var samples = Piece();
        var inMemory = new AudioMixer();
        var fromFile = new AudioMixer();
        object a = new(), b = new();
        inMemory.Start(new AudioClip("piece", samples), 0.5f, loop, a);
        fromFile.Start(new Samples(samples), 0.5f, loop, b);

        var expected = Render(inMemory, a, length, stopAt);
        var heard = Render(fromFile, b, length, stopAt);
        Assert.Equal(expected, heard);
        Assert.Contains(heard, s => s != 0f);
        Assert.Equal(inMemory.LoopsPlaying, fromFile.LoopsPlaying);
    }

    [Fact]
    public void The_cached_file_holds_the_piece_as_made_and_only_the_newest_build_of_it()
    {
        int made = 0;
        var clip = new AudioClip("Menu Music", () =>
        {
            made++;
            return Piece();
        }, streamed: true);
        // The same piece left by another build of the game, and a piece of another name.
        var stale = Path.Combine(dir, "music-Menu_Music-44100-" + new string('0', 32) + ".s16");
        var other = Path.Combine(dir, "music-RobotDance-44100-" + new string('0', 32) + ".s16");
        File.WriteAllBytes(stale, new byte[64]);
        File.WriteAllBytes(other, new byte[64]);

        var cache = new MusicCache(dir);
        Assert.Null(cache.TryOpen(clip));
        Assert.True(cache.TryMake(clip));
        Assert.Equal(1, made);
        Assert.False(clip.IsMade);

        var stream = cache.TryOpen(clip);
        Assert.NotNull(stream);
        var samples = Piece();
        Assert.Equal(samples.Length, stream!.Length);
        var read = new float[samples.Length];
        // Read in uneven pieces, as the sound device asks for them.
        for (int at = 0; at < read.Length; at += 777) stream.Read(at, read.AsSpan(at, Math.Min(777, read.Length - at)));
        for (int i = 0; i < samples.Length; i++) Assert.True(Math.Abs(samples[i] - read[i]) <= 1f / short.MaxValue, $"sample {i}: {read[i]}, made {samples[i]}");

        Assert.False(File.Exists(stale), "the piece of another build was kept beside the new one");
        Assert.True(File.Exists(other), "another piece's file went");
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
    }

    [Fact]
    public void A_piece_made_in_pieces_out_of_order_leaves_the_file_it_would_made_whole()
    {
        var samples = Piece();
        int third = samples.Length / 3;
        var whole = new AudioClip("Whole", Piece, streamed: true);
        var inPieces = new AudioClip("InPieces", Piece, take =>
        {
            take(2 * third, samples.AsSpan(2 * third));
            take(0, samples.AsSpan(0, third));
            take(third, samples.AsSpan(third, third));
        }, samples.Length);
        var cache = new MusicCache(dir);
        Assert.True(cache.TryMake(whole));
        Assert.True(cache.TryMake(inPieces));
        Assert.False(inPieces.IsMade);
        var files = Directory.GetFiles(dir, "music-*").OrderBy(f => f.Contains("InPieces")).Select(File.ReadAllBytes).ToArray();
        Assert.Equal(2, files.Length);
        Assert.Equal(samples.Length * 2, files[1].Length);
        Assert.Equal(files[0], files[1]);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_makes_nothing_and_leaves_nothing()
    {
        // A file where the folder should be.
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "");
        var cache = new MusicCache(blocked);
        var clip = new AudioClip("MenuMusic", Piece, streamed: true);
        Assert.False(cache.TryMake(clip));
        Assert.Null(cache.TryOpen(clip));
    }
}
