using Microsoft.Win32.SafeHandles;

namespace SprinkleWorks.Bench.Level;

/// <summary>
/// What the calling thread's scheduler saw (Linux's per-thread figures; zero where the system
/// does not tell): how long the thread waited, runnable, for a CPU that the machine gave to
/// someone else, and how often it went to sleep of its own (on a lock, or stopped by the
/// runtime). Read between frames, they tell a frame that the machine held up, or one that slept,
/// from one whose own work was long. Reading them allocates nothing.
/// </summary>
sealed class ThreadWait : IDisposable
{
    readonly SafeFileHandle? handle, status;
    readonly byte[] buffer = new byte[128];
    readonly byte[] statusBuffer = new byte[4096];

    /// <summary>Opens the figures of the calling thread.</summary>
    public ThreadWait()
    {
        handle = Open("/proc/thread-self/schedstat");
        status = Open("/proc/thread-self/status");
    }

    static SafeFileHandle? Open(string path)
    {
        try
        {
            return File.OpenHandle(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Times the thread went to sleep of its own so far.</summary>
    public long Sleeps
    {
        get
        {
            if (status == null) return 0;
            int n = RandomAccess.Read(status, statusBuffer, 0);
            var text = statusBuffer.AsSpan(0, n);
            var label = "\nvoluntary_ctxt_switches:"u8;
            int at = text.IndexOf(label);
            if (at < 0) return 0;
            at += label.Length;
            while (at < n && statusBuffer[at] is (byte)' ' or (byte)'\t') at++;
            long count = 0;
            for (; at < n && statusBuffer[at] is >= (byte)'0' and <= (byte)'9'; at++) count = count * 10 + (statusBuffer[at] - '0');
            return count;
        }
    }

    /// <summary>Nanoseconds waited so far.</summary>
    public long Nanoseconds
    {
        get
        {
            if (handle == null) return 0;
            int n = RandomAccess.Read(handle, buffer, 0);
            // "time on the CPU, time waiting for it, time slices", in nanoseconds.
            int i = 0;
            while (i < n && buffer[i] != ' ') i++;
            long wait = 0;
            for (i++; i < n && buffer[i] is >= (byte)'0' and <= (byte)'9'; i++) wait = wait * 10 + (buffer[i] - '0');
            return wait;
        }
    }

    public void Dispose()
    {
        handle?.Dispose();
        status?.Dispose();
    }
}
