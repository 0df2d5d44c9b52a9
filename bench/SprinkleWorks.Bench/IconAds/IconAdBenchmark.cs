/*
 * Measures the menu's two advert slots against a local sample server and then against a port where
 * nothing listens. Run starts the server, plays the menu through Menu several times and prints
 * medians, then plays one long session without a server. Menu steps a fresh session frame by frame
 * and sorts each frame's allocations by whether both slots were showing. The runs share one
 * temporary directory, which is removed at the end along with the server.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using SprinkleWorks.Engine;
using SprinkleWorks.Game;
using SprinkleWorks.Game.Scenes;
using SprinkleWorks.IconAdServer;

namespace SprinkleWorks.Bench.IconAds;

/// <summary>
/// The main menu's icon adverts, headless: how long the sample server's adverts take to show
/// (wall clock and frames), what a frame of the menu allocates on the main thread while the
/// slots search and once they show, and the same against no server at all for ten minutes of
/// play (the back-off's requests included).
/// </summary>
public static class IconAdBenchmark
{
    const int Runs = 7;

    public static int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("sw-bench-icons-").FullName;
        // Port 0 lets the system pick a free port, so the address can be read from Urls only once
        // the server has started.
        var server = IconAdServerApp.Build(["--urls", "http://127.0.0.1:0"], TextWriter.Null);
        server.StartAsync().GetAwaiter().GetResult();
        try
        {
            var list = server.Urls.First() + "/icon-ads";
            // Once untimed, so that the timings see warm code and open connections.
            Menu(dir, list, 600);

            var shown = new List<double>();
            var frames = new List<double>();
            var steady = new List<long>();
            for (int i = 0; i < Runs; i++)
            {
                var r = Menu(dir, list, 600);
                shown.Add(r.MillisecondsToShow);
                frames.Add(r.FramesToShow);
                steady.Add(r.SteadyBytesShowing);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sample server: both menu adverts show after a median {Median(shown):F1} ms of wall clock, {Median(frames):F0} frames (the slots look half a second into each second); steady {Median(steady.ConvertAll(b => (double)b)):F0} B/frame once shown"));

            var closed = FreePort();
            // 60 * 600 is 36,000 frames, ten minutes at 60 frames a second, long enough for the
            // waits between tries to grow to their full length.
            var none = Menu(dir, $"http://127.0.0.1:{closed}/icon-ads", 60 * 600);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"no server, 10 min of menu: {none.ListRequests} list requests (a try every 60 s once the waits have grown), {none.MeanBytes:F2} B/frame on average, steady {none.SteadyBytesSearching} B/frame, most in one frame {none.MaxBytes} B"));
            return 0;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A run in which the adverts never both show leaves MillisecondsToShow at NaN and FramesToShow
    /// at -1.
    /// </summary>
    readonly record struct Figures(double MillisecondsToShow, int FramesToShow, long SteadyBytesShowing, long SteadyBytesSearching, double MeanBytes, long MaxBytes, int ListRequests);

    static Figures Menu(string dir, string list, int frameCount)
    {
        // Files left by the run before would let this one start from saved state.
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        int requests = 0;
        using var session = GameSession.Start(new SessionOptions
        {
            DataDirectory = dir,
            StartScene = MainSceneBuilder.Name,
            IconAdsUrl = list,
            BeforeOpen = () => Debug.LineWritten += line =>
            {
                // Requests are counted by their outcome in the log, a failed fetch or a list of
                // three, so rewording those messages or changing the sample list's length breaks
                // the count.
                if (line.StartsWith("Icon adverts: the list did not come", StringComparison.Ordinal) || line.StartsWith("Icon adverts: 3 in the list", StringComparison.Ordinal)) requests++;
            },
        });
        var slots = new[] { GameObject.Find("IconAdSlot0")!.GetComponent<IconAdSlot>()!, GameObject.Find("IconAdSlot1")!.GetComponent<IconAdSlot>()! };
        var clock = Stopwatch.StartNew();
        double shownAt = double.NaN;
        int shownFrame = -1;
        var searching = new List<long>();
        var showing = new List<long>();
        long total = 0, max = 0;
        for (int frame = 0; frame < frameCount; frame++)
        {
            // The counter covers this thread alone, and it is read again before the lists below
            // grow, so neither work on other threads nor the bookkeeping is counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            session.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            max = Math.Max(max, bytes);
            bool both = slots[0].showingAd && slots[1].showingAd;
            if (both && shownFrame < 0)
            {
                shownAt = clock.Elapsed.TotalMilliseconds;
                // Set once, at the first frame with both slots showing; index 29 is recorded as 30
                // frames.
                shownFrame = frame + 1;
            }
            // The menu's own start (music, first tweens) is not the slots' doing.
            if (frame >= 120) (both ? showing : searching).Add(bytes);
        }
        // The mean and maximum include the first 120 frames, which the two medians leave out.
        return new Figures(shownAt, shownFrame, MedianOf(showing), MedianOf(searching), (double)total / frameCount, max, requests);
    }

    /// <summary>
    /// Binds port 0 to be given an unused port, then stops listening so that requests to it fail.
    /// </summary>
    static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle value, index 2 of four. An empty
    /// list gives 0, as for showing when there is no server.
    /// </summary>
    static long MedianOf(List<long> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// Needs at least one value; with the seven runs it takes index 3. NaN sorts below every
    /// number.
    /// </summary>
    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
