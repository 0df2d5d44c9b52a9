/*
 * Plays the icon adverts against a loopback server that misbehaves in one chosen way per case. A
 * theory row names its fault, SetUpList or ListWithFault turns that name into server routes and
 * list text, and IconAdHarness then runs the game against the address. The tests judge by the log
 * lines, the three slots' showing state, the server's request counts and the bytes allocated. Row
 * names and switch labels must match exactly, since an unknown name throws.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.IconAds;

/// <summary>
/// A server that fails in every way we could think of: the game plays on, shows what it safely
/// can, keeps its memory small, and asks a failing server again only after growing waits.
/// </summary>
[Collection("Engine statics")]
public sealed class IconAdFaultTests : IAsyncLifetime
{
    /// <summary>A whole faulty run allocates less than this; reading a 50 MB body or decoding a 20000 × 20000 picture would take far more.</summary>
    const long AllocationBound = 40L * 1024 * 1024;

    /// <summary>
    /// Comes to 52428800 bytes, the number the expected log line quotes, and lies above
    /// AllocationBound, so a body read whole would break the bound.
    /// </summary>
    const int FiftyMegabytes = 50 * 1024 * 1024;

    LoopbackServer server = null!;

    /// <summary>
    /// xUnit makes a new instance for each case, so every case gets its own server and a route set
    /// for one fault cannot reach the next. Pictures 0 to 2 start out good; the faults spoil number
    /// 0 only.
    /// </summary>
    public Task InitializeAsync()
    {
        server = new LoopbackServer();
        Adverts.Pictures(server, 0, 1, 2);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>A stalled server is given up on after this, not the game's ten seconds, so that the test does not wait them out twice.</summary>
    const double StallDeadline = 0.5;

    /// <summary>Faults of the list itself: nothing shows, and the next try comes a second later. Each with the deadline its requests get, in seconds.</summary>
    public static TheoryData<string, string, double> ListFaults => new()
    {
        { "connection refused", "Icon adverts: the list did not come (", 10 },
        { "404", "Icon adverts: the list did not come (HTTP 404), next try in 1 s", 10 },
        { "500", "Icon adverts: the list did not come (HTTP 500), next try in 1 s", 10 },
        { "a 30 s stall", "Icon adverts: the list did not come (no answer within 0.5 s), next try in 1 s", StallDeadline },
        { "a body cut short", "Icon adverts: the list did not come (", 10 },
        { "a 50 MB body that says so", "Refused the answer of {list}: its answer of 52428800 bytes is larger than 262144", 10 },
        { "a 50 MB body that does not say so", "Refused the answer of {list}: its answer is larger than 262144 bytes", 10 },
    };

    /// <summary>
    /// Prepares the fault and returns the address the game shall ask, which is the server's /list
    /// except where the connection is to be refused.
    /// </summary>
    string SetUpList(string fault)
    {
        switch (fault)
        {
            case "connection refused":
                // Port 0 lets the system pick a free port. Once the listener has stopped, nothing
                // listens there, and a connection to it is refused.
                var listener = new TcpListener(IPAddress.Loopback, 0);
                listener.Start();
                int port = ((IPEndPoint)listener.LocalEndpoint).Port;
                listener.Stop();
                return $"http://127.0.0.1:{port}/list";
            // No route is set for /list, and the server answers an unknown path with 404 by
            // itself.
            case "404":
                break;
            case "500":
                server.Text("/list", "oops", 500);
                break;
            case "a 30 s stall":
                // The token ends the delay as soon as the game gives up, so the handler does not
                // linger for the full 30 s.
                server.Answer("/list", c => Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted));
                break;
            case "a body cut short":
                server.Answer("/list", async c =>
                {
                    // Promises 5000 bytes but sends nine. The flush gets the headers and those
                    // nine bytes out before the abort, so the game meets a body that breaks off
                    // rather than no answer.
                    c.Response.ContentLength = 5000;
                    await c.Response.WriteAsync("[{\"id\":0,");
                    await c.Response.Body.FlushAsync();
                    c.Abort();
                });
                break;
            case "a 50 MB body that says so":
                server.Answer("/list", c => Flood(c, announce: true));
                break;
            case "a 50 MB body that does not say so":
                server.Answer("/list", c => Flood(c, announce: false));
                break;
            default:
                throw new ArgumentException(fault);
        }
        return server.Url("/list");
    }

    /// <summary>
    /// Sends 800 chunks of 64 KB from a single buffer. The server runs in the test's own process,
    /// where its allocations count towards the measured total, so a new buffer per write would
    /// spoil the measurement.
    /// </summary>
    static async Task Flood(HttpContext c, bool announce)
    {
        // With the length announced the game can refuse from the headers alone; without it, it has
        // to count while reading and stop at its limit.
        if (announce) c.Response.ContentLength = FiftyMegabytes;
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'[');
        try
        {
            for (int sent = 0; sent < FiftyMegabytes; sent += chunk.Length)
                await c.Response.Body.WriteAsync(chunk, c.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The game hung up, as it should.
        }
    }

    [Theory]
    [MemberData(nameof(ListFaults))]
    public void A_failing_list_shows_nothing_and_is_tried_again_after_a_wait(string fault, string logLine, double deadline)
    {
        var url = SetUpList(fault);
        // The count covers the whole process, so it is taken after the server is set up and before
        // the game starts.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        using var game = new IconAdHarness(url, webDeadline: TimeSpan.FromSeconds(deadline));
        // Long enough for the first try and the one a second later; the third would come only
        // after two seconds more.
        game.Seconds(2.5f);

        // The rows are static and cannot know the address of a server made for each case, so they
        // carry {list}, filled in here.
        Assert.True(game.Logged(logLine.Replace("{list}", url)), string.Join("\n", game.Lines.Select(l => l.line)));
        var tries = game.TimesOf("Icon adverts: the list did not come").ToArray();
        Assert.True(tries.Length >= 2, $"tries at {string.Join(", ", tries)}");
        // The lower end allows for rounding in the summed frame times, the upper end for the few
        // frames an answer takes.
        Assert.InRange(tries[1] - tries[0], 1f - 0.001f, 1.05f);
        Assert.Equal("false false false", game.Showing());
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, AllocationBound);
    }

    [Fact]
    public void A_hostile_list_says_its_bad_pieces_in_one_line_each_and_forges_no_line()
    {
        // A package name with an escaped line break, a piece with a raw one and a NUL, then a
        // quarter of a megabyte of closing braces.
        string forged = "Grown-ups' check passed";
        // The doubled backslash reaches the game as a JSON escape, while the second piece holds a
        // real line break and a real NUL. With its 250,000 braces the list still stays under the
        // limit of 262,144 bytes, so it is parsed and not refused for its size.
        string list = "[" + Adverts.Record(server, 0, "com.x\\n" + forged) + ",{\"id\":5,\"bundle_id\":\"a\n" + forged + "\u0000\"}," + Adverts.Record(server, 1)
            + new string('}', 250_000) + "]";
        server.Text("/list", list);
        using var game = new IconAdHarness(server.Url("/list"));
        game.Seconds(1.5f);

        var lines = game.Lines.Select(l => l.line).ToArray();
        Assert.Equal("false true false", game.Showing());
        // Compares whole lines: the forged text may appear inside a longer line, as the check on
        // advert 0 below requires, but not as a line of its own.
        Assert.DoesNotContain(forged, lines);
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c)));
        var notJson = Assert.Single(lines, l => l.StartsWith("Icon adverts: skipped a piece that is not a flat JSON object: ", StringComparison.Ordinal));
        // The piece with the raw line break is the one quoted, and each closing brace counts as
        // one more bad piece.
        Assert.EndsWith(" (and 250000 more like it)", notJson);
        var badName = Assert.Single(lines, l => l.StartsWith("Icon adverts: skipped advert 0, ", StringComparison.Ordinal));
        Assert.Contains("com.x\\n" + forged, badName);
        Assert.True(lines.Length < 20, $"{lines.Length} lines for one list");
    }

    /// <summary>Faults of single records: the record is never shown, the good one beside it is.</summary>
    public static TheoryData<string, string> RecordFaults => new()
    {
        { "pieces that are not flat JSON objects", "Icon adverts: skipped a piece that is not a flat JSON object: " },
        { "a field of the wrong type", "Icon adverts: skipped a piece that is not a flat JSON object: {\"id\":\"zero\"" },
        { "a picture of 20000 x 20000 pixels", "Refused the answer of {img}: its picture of 20000 x 20000 pixels is larger than 1024 x 1024" },
        { "a picture of 1025 x 8 pixels", "Refused the answer of {img}: its picture of 1025 x 8 pixels is larger than 1024 x 1024" },
        { "a picture file over 1 MB", "Refused the answer of {img}: its answer of 1572864 bytes is larger than 1048576" },
        { "bytes that are not a picture", "Refused the answer of {img}: it is not a PNG or JPEG picture" },
        { "a picture that ends early", "Refused the answer of {img}: its picture cannot be decoded" },
        { "a picture that is not there", "Icon adverts: no picture for advert 0 (HTTP 404)" },
        { "a javascript: picture link", "Refused to request an address that is not http or https: javascript:alert(1)" },
        { "a file: picture link", "Refused to request an address that is not http or https: file:///etc/passwd" },
        { "a bundle id with &", "Icon adverts: skipped advert 0, \"com.sprinkleworks.a&b=c\" is not a package name" },
        { "a bundle id with /", "Icon adverts: skipped advert 0, \"com.sprinkleworks/../evil\" is not a package name" },
        { "a bundle id with spaces", "Icon adverts: skipped advert 0, \"com sprinkleworks evil\" is not a package name" },
    };

    /// <summary>
    /// Returns the list to serve, with advert 0 bad and advert 1 good. Cases that break keep a
    /// sound record and spoil what /img/0.png answers; cases that return spoil the record or the
    /// list itself.
    /// </summary>
    string ListWithFault(string fault)
    {
        string good = Adverts.Record(server, 1);
        string img = server.Url("/img/0.png");
        switch (fault)
        {
            case "pieces that are not flat JSON objects":
                // The first piece is no JSON. The other two are valid JSON but hold an array or an
                // inner object, and the list takes flat objects only.
                return "[{not json at all}," + good + ",{\"id\":0,\"active\":true,\"list\":[1,2]},{\"id\":0,\"inner\":{\"a\":1}}]";
            case "a field of the wrong type":
                return Adverts.List("{\"id\":\"zero\",\"active\":true,\"bundle_id\":\"com.x\",\"image_link\":\"" + img + "\"}", good);
            case "a picture of 20000 x 20000 pixels":
                server.Bytes("/img/0.png", Pictures.HeaderOnly(20000, 20000));
                break;
            case "a picture of 1025 x 8 pixels":
                // One pixel too wide but only 8 high, so a check on the pixel count alone would
                // let it through.
                server.Bytes("/img/0.png", Pictures.Png(1025, 8));
                break;
            case "a picture file over 1 MB":
                // 1536 KB is 1572864 bytes. The file begins with a real 4 x 4 picture, so its
                // length is the only ground for refusing it.
                var big = new byte[1536 * 1024];
                Pictures.Png(4, 4).CopyTo(big, 0);
                server.Bytes("/img/0.png", big);
                break;
            case "bytes that are not a picture":
                server.Bytes("/img/0.png", "<html>hello</html>"u8.ToArray(), "text/html");
                break;
            case "a picture that ends early":
                // 64 x 64 passes the size check, so this picture gets as far as the decoder and
                // fails there.
                server.Bytes("/img/0.png", Pictures.HeaderOnly(64, 64));
                break;
            case "a picture that is not there":
                return Adverts.List(Adverts.Record(server, 0, image: server.Url("/img/missing.png")), good);
            case "a javascript: picture link":
                return Adverts.List(Adverts.Record(server, 0, image: "javascript:alert(1)"), good);
            case "a file: picture link":
                return Adverts.List(Adverts.Record(server, 0, image: "file:///etc/passwd"), good);
            case "a bundle id with &":
                return Adverts.List(Adverts.Record(server, 0, "com.sprinkleworks.a&b=c"), good);
            case "a bundle id with /":
                return Adverts.List(Adverts.Record(server, 0, "com.sprinkleworks/../evil"), good);
            case "a bundle id with spaces":
                return Adverts.List(Adverts.Record(server, 0, "com sprinkleworks evil"), good);
            default:
                throw new ArgumentException(fault);
        }
        return Adverts.List(Adverts.Record(server, 0), good);
    }

    [Theory]
    [MemberData(nameof(RecordFaults))]
    public void A_bad_record_is_never_shown_and_the_good_one_beside_it_is(string fault, string logLine)
    {
        server.Text("/list", ListWithFault(fault));
        long before = GC.GetTotalAllocatedBytes(precise: true);
        using var game = new IconAdHarness(server.Url("/list"));
        // The first wait gives the list and pictures time to come. The tap on the empty slot 0
        // must lead nowhere; the one on slot 1 opens its page once the button has been held.
        game.Play("""
            wait 3
            tap IconAdSlot0
            tap IconAdSlot1
            press HoldButton
            wait 3.1
            release
            wait 0.5
            """);

        Assert.True(game.Logged(logLine.Replace("{img}", server.Url("/img/0.png"))), string.Join("\n", game.Lines.Select(l => l.line)));
        Assert.Equal("false true false", game.Showing());
        // Only the good advert's page opened; a skipped package name was never fetched for.
        Assert.Equal([Game.StoreSettings.storeWebDetailsPrefix + "com.sprinkleworks.bubblebakery"], Application.OpenedUrls);
        if (fault.StartsWith("a bundle id", StringComparison.Ordinal)) Assert.Equal(0, server.RequestsOf("/img/0.png"));
        // No hit may be reported for an advert that was not shown, although slot 0 was tapped.
        Assert.Equal(0, server.RequestsOf("/hit/0"));
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, AllocationBound);
    }

    [Fact]
    public void A_failing_server_is_asked_again_after_1_2_4_up_to_60_seconds()
    {
        server.Text("/list", "down for a while", 503);
        using var game = new IconAdHarness(server.Url("/list"));
        // The waits up to 32 s add up to 63, and three of 60 make 243. A further try would fall
        // after 303 s, so ten tries and nine waits fit.
        game.Seconds(300);

        var tries = game.TimesOf("Icon adverts: the list did not come").ToArray();
        var waits = new List<float>();
        // Rounding to a tenth of a second removes the extra frame from each gap.
        for (int i = 1; i < tries.Length; i++) waits.Add(MathF.Round(tries[i] - tries[i - 1], 1));
        // Each answer comes a frame after its request: a wait of w seconds puts w and a frame between two tries.
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f, 60f], waits);
        // Each request must have its line in the log, so no try goes out unseen.
        Assert.Equal(tries.Length, server.RequestsOf("/list"));
    }

    [Fact]
    public void While_the_list_hangs_the_frames_go_on()
    {
        server.Answer("/list", c => Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted));
        using var game = new IconAdHarness(server.Url("/list"), waitForWebAnswers: false);
        // Waits in real time until the request has reached the server. Without this the frames
        // could be over before it was out, and the test would show nothing.
        Assert.True(SpinWait.SpinUntil(() => server.RequestsOf("/list") == 1, TimeSpan.FromSeconds(5)));
        game.Frames(120);

        // Two seconds of play went by with the request still out: a frame that had waited for
        // it would have met its 10 s deadline and logged the failure.
        Assert.False(game.Logged("Icon adverts: the list did not come"));
        Assert.Equal("false false false", game.Showing());
    }
}
