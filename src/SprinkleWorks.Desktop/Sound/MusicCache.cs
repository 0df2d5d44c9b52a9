using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Desktop.Sound;

/// <summary>
/// Long pieces (the menu music) made once into a file of 16-bit samples, and played from there a
/// piece at a time, so that the music never sits in memory. One file a piece: a file of another
/// build of the game is replaced. A file is written under a temporary name and renamed when
/// complete, so a run that stops half-way never leaves a broken one.
/// </summary>
public sealed class MusicCache
{
    const string Prefix = "music-";
    const string Extension = ".s16";

    public MusicCache(string directory)
    {
        Directory = directory;
    }

    public string Directory { get; }

    /// <summary>The clip's file: its name, and the build of the code that makes it (a new build may sound different).</summary>
    string PathOf(AudioClip clip)
    {
        var build = clip.Recipe?.Method.Module.ModuleVersionId ?? Guid.Empty;
        return Path.Combine(Directory, $"{Prefix}{Safe(clip.name)}-{clip.frequency}-{build:N}{Extension}");
    }

    static string Safe(string name) => string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_'));

    /// <summary>The clip's samples from its file; null when it has none yet.</summary>
    public ISampleStream? TryOpen(AudioClip clip)
    {
        var path = PathOf(clip);
        try
        {
            if (!File.Exists(path)) return null;
            var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            long bytes = RandomAccess.GetLength(file);
            if (bytes == 0 || bytes % 2 != 0)
            {
                file.Dispose();
                return null;
            }
            return new FileSamples(file, bytes / 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Makes the clip's samples with its recipe and writes them; false when they could not be written.</summary>
    public bool TryMake(AudioClip clip)
    {
        if (clip.Recipe == null) return false;
        var path = PathOf(clip);
        var temporary = $"{path}.tmp-{Environment.ProcessId}";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var piece = new byte[8192];
                if (clip.InPieces is { } inPieces)
                {
                    // Each stretch goes to its place in the file as it is made.
                    file.SetLength(clip.SampleCount * 2L);
                    inPieces((at, samples) =>
                    {
                        file.Position = at * 2L;
                        Write(file, samples, piece);
                        // What made this stretch is rubbish now. Gathered as the piece is made (in
                        // the background: the game's thread goes on), the large buffers of one
                        // section after another do not pile up in memory until the piece is done.
                        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                    });
                }
                else
                {
                    Write(file, clip.Recipe(), piece);
                }
                file.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
            Prune(clip, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next write of the piece replaces it.
            }
            return false;
        }
    }

    /// <summary>Writes samples as 16-bit ones where the file stands, a buffer's worth at a time.</summary>
    static void Write(FileStream file, ReadOnlySpan<float> samples, byte[] piece)
    {
        for (int at = 0; at < samples.Length; at += piece.Length / 2)
        {
            int n = Math.Min(piece.Length / 2, samples.Length - at);
            for (int i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(piece.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(samples[at + i], -1f, 1f) * short.MaxValue));
            file.Write(piece, 0, n * 2);
        }
    }

    /// <summary>Removes the piece's files of other builds.</summary>
    void Prune(AudioClip clip, string kept)
    {
        foreach (var other in System.IO.Directory.GetFiles(Directory, $"{Prefix}{Safe(clip.name)}-*"))
        {
            if (other == kept) continue;
            try
            {
                // A file another run is writing right now is left to it.
                if (other.Contains(".tmp-", StringComparison.Ordinal) && DateTime.UtcNow - File.GetLastWriteTimeUtc(other) < TimeSpan.FromHours(1)) continue;
                File.Delete(other);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may be reading it; the next start tries again.
            }
        }
    }

    /// <summary>A piece's file, read a little at a time on the sound device's thread.</summary>
    sealed class FileSamples(SafeFileHandle file, long length) : ISampleStream, IDisposable
    {
        byte[] bytes = new byte[8192];

        public long Length => length;

        public void Read(long position, Span<float> into)
        {
            if (bytes.Length < into.Length * 2) bytes = new byte[into.Length * 2];
            var raw = bytes.AsSpan(0, into.Length * 2);
            int got = 0;
            try
            {
                while (got < raw.Length)
                {
                    int read = RandomAccess.Read(file, raw[got..], position * 2 + got);
                    if (read <= 0) break;
                    got += read;
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A file gone from under the music leaves silence, not a crash on the sound thread.
            }
            int whole = got / 2;
            for (int i = 0; i < whole; i++) into[i] = BinaryPrimitives.ReadInt16LittleEndian(raw[(i * 2)..]) / (float)short.MaxValue;
            into[whole..].Clear();
        }

        public void Dispose() => file.Dispose();
    }
}
