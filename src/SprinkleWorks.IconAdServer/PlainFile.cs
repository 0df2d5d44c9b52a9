using System.Runtime.InteropServices;

namespace SprinkleWorks.IconAdServer;

/// <summary>
/// Whether a path, after its links, is a plain file: a pipe, a device or a socket is not, and
/// opening one to read can wait for ever.
/// </summary>
static class PlainFile
{
    // statx has the same layout on every Linux architecture, unlike stat.
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ModeOffset = 28;
    const int TypeMask = 0xF000, RegularType = 0x8000;

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    public static bool Is(string path)
    {
        if (!File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) == RegularType;
    }

    /// <summary>The path with every link in it resolved, or null when a link goes nowhere or round in a loop.</summary>
    public static string? Resolved(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var end = File.ResolveLinkTarget(full, returnFinalTarget: true);
            var file = end == null ? full : Path.GetFullPath(end.FullName);
            var dir = Path.GetDirectoryName(file);
            return dir == null ? file : Path.Combine(ResolvedFolder(dir), Path.GetFileName(file));
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>A folder with its links resolved, from the root down.</summary>
    public static string ResolvedFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        var parent = Path.GetDirectoryName(full);
        var here = parent == null ? full : Path.Combine(ResolvedFolder(parent), Path.GetFileName(full));
        var link = new DirectoryInfo(here).LinkTarget;
        if (link == null) return here;
        var target = Path.IsPathRooted(link) ? link : Path.Combine(Path.GetDirectoryName(here) ?? "/", link);
        return ResolvedFolder(target);
    }
}
