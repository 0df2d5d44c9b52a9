using Microsoft.Win32.SafeHandles;

namespace SprinkleWorks.Bench.Level;

/// <summary>
/// How long the calling thread has waited, runnable, for a CPU that the machine gave to someone
/// else (Linux's per-thread scheduler figures); zero where the system does not tell. Read
/// between frames, it tells a frame that the machine held up from one that the game made long.
/// Reading it allocates nothing.
/// </summary>
sealed class ThreadWait : IDisposable
{
    readonly SafeFileHandle? handle;
    readonly byte[] buffer = new byte[128];

    /// <summary>Opens the figures of the calling thread.</summary>
    public ThreadWait()
    {
        try
        {
            handle = File.OpenHandle("/proc/thread-self/schedstat");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle = null;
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

    public void Dispose() => handle?.Dispose();
}
