using System.Runtime.InteropServices;

namespace SprinkleWorks.Engine;

/// <summary>What a path names, following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A pipe, a device, a socket: opening one can block or never end.</summary>
    Special,
}

/// <summary>
/// Careful reading of files the game did not write itself this run: a file is opened only once
/// it is known to be a plain file, and read only up to a limit, so a pipe cannot hang the game
/// and /dev/zero cannot fill its memory.
/// </summary>
public static class LocalFile
{
    /// <summary>What <paramref name="path"/> names, after its links. A link loop counts as missing.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && TryLinuxKind(path, out var kind)) return kind;
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="limit"/> bytes. Anything else
    /// comes back as null with <paramref name="problem"/> saying what it is; a file that cannot
    /// be opened throws as File.ReadAllBytes would.
    /// </summary>
    public static byte[]? ReadAtMost(string path, int limit, out string problem)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: throw new FileNotFoundException($"Could not find file '{path}'.", path);
            case FileKind.Directory: problem = "it is a folder, not a file"; return null;
            case FileKind.Special: problem = "it is not a regular file"; return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[Math.Min(limit + 1L, Math.Max(stream.Length + 1, 4096))];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > limit) break;
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        if (length > limit)
        {
            problem = $"it is larger than {limit} bytes";
            return null;
        }
        problem = "";
        return length == buffer.Length ? buffer : buffer[..length];
    }

    // statx has the same layout on every Linux architecture, unlike stat.
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ModeOffset = 28;
    const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    const int NoSuchFile = 2, NotADirectory = 20, LinkLoop = 40;

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    static bool linuxCallFailed;

    static bool TryLinuxKind(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        if (linuxCallFailed) return false;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchFile or NotADirectory or LinkLoop) return true;
                // Denied and the like: opening it will say what is wrong.
                kind = FileKind.Regular;
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            linuxCallFailed = true;
            return false;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        kind = type switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
        return true;
    }
}
