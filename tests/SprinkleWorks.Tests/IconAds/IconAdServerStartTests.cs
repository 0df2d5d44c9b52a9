/*
 * Checks what the icon-advert server refuses, in its files, its links and its start. Each test
 * case gets a fresh folder with one real picture, and adds links, a catalogue or a broken
 * catalogue before the server starts. The first two tests run the server inside the test process
 * and ask it over HTTP. The bad starts run it as a process of its own through RunServer, since
 * they check its exit code and error output.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Xunit;

namespace SprinkleWorks.Tests.IconAds;

/// <summary>
/// The icon-advert server against a hostile catalogue folder and a hostile request: links out of
/// the folder are never served, the list's links never come from the Host header, and a
/// catalogue or an address it cannot serve is one line and exit 2.
/// </summary>
public sealed class IconAdServerStartTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sw-catalogue-").FullName;
    readonly HttpClient http = new();

    public IconAdServerStartTests()
    {
        // The one real picture that sound catalogue entries point to. No catalogue.json is written
        // here, which is what the "missing" start relies on.
        File.Copy(Path.Combine(IconAdServerTests.Sample, "jelly-jump.png"), Path.Combine(dir, "jelly.png"));
    }

    public void Dispose()
    {
        http.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Replaces catalogue.json. The property names of the anonymous type become the JSON keys, so
    /// their spelling matters: (0, "jelly.png") gives id 0, bundle_id "com.example.app0", active
    /// true and image "jelly.png".
    /// </summary>
    void Catalogue(params (int id, string image)[] entries) =>
        File.WriteAllText(Path.Combine(dir, "catalogue.json"), JsonSerializer.Serialize(entries.Select(e => new { e.id, bundle_id = "com.example.app" + e.id, active = true, e.image })));

    [Fact]
    public async Task A_link_out_of_the_folder_is_never_served()
    {
        File.CreateSymbolicLink(Path.Combine(dir, "evil.png"), "/etc/passwd");
        // This link stays inside the folder, so it is served at first; only its later change of
        // target makes it forbidden.
        File.CreateSymbolicLink(Path.Combine(dir, "swapped.png"), Path.Combine(dir, "jelly.png"));
        Catalogue((0, "jelly.png"), (1, "evil.png"), (2, "swapped.png"));
        var log = new StringWriter();
        var (app, url) = await IconAdServerTests.Start(dir, log);
        await using (app)
        {
            // A bad picture costs only its own advert: the server still starts and serves the
            // others.
            Assert.Contains("catalogue: left out advert 1: picture evil.png is not a plain file inside the catalogue's folder", log.ToString());
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(url + "/icon-ads/images/swapped.png")).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(url + "/icon-ads/images/evil.png")).StatusCode);
            // A listed picture turned into a link to a system file while the server runs.
            File.Delete(Path.Combine(dir, "swapped.png"));
            File.CreateSymbolicLink(Path.Combine(dir, "swapped.png"), "/etc/passwd");
            // The same address answered OK a moment ago, so the check made at the start is not
            // enough: the link has to be judged again at the request.
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(url + "/icon-ads/images/swapped.png")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(url + "/icon-ads/images/jelly.png")).StatusCode);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://cdn.example.org/sweet")]
    public async Task The_lists_links_come_from_the_setting_or_the_listening_address_never_from_the_Host_header(string? publicUrl)
    {
        Catalogue((0, "jelly.png"));
        string[] args = publicUrl == null
            ? ["--urls", "http://127.0.0.1:0", "--catalogue", dir]
            : ["--urls", "http://127.0.0.1:0", "--catalogue", dir, "--public-url", publicUrl + "/"];
        await using var app = SprinkleWorks.IconAdServer.IconAdServerApp.Build(args, TextWriter.Null);
        await app.StartAsync();
        // Read only after StartAsync, when the port 0 asked for has become a real one.
        var url = app.Urls.First();
        using var request = new HttpRequestMessage(HttpMethod.Get, url + "/icon-ads");
        // Changes only the header; the connection still goes to the address in url.
        request.Headers.Host = "poisoned.example";
        var body = await (await http.SendAsync(request)).Content.ReadAsStringAsync();

        var record = JsonDocument.Parse(body).RootElement[0];
        string expected = publicUrl ?? url;
        Assert.Equal(expected + "/icon-ads/images/jelly.png", record.GetProperty("image_link").GetString());
        Assert.Equal(expected + "/icon-ads/hit/0", record.GetProperty("hit_link").GetString());
        Assert.DoesNotContain("poisoned", body);
    }

    /// <summary>
    /// Each line is the start of the expected error, since some go on with details of the failure.
    /// {dir} is filled in by the test, as each case has its own folder.
    /// </summary>
    public static TheoryData<string, string> BadStarts => new()
    {
        { "missing", "no catalogue at {dir}/catalogue.json" },
        { "malformed", "the catalogue {dir}/catalogue.json is not a list of adverts: " },
        { "wrongly typed", "the catalogue {dir}/catalogue.json is not a list of adverts: " },
        { "a folder", "the catalogue {dir}/catalogue.json is a folder, not a file" },
        { "a pipe", "the catalogue {dir}/catalogue.json is not a plain file" },
        { "a bad public address", "--public-url needs an http or https address without a query, got \"ftp://x\"" },
        { "a taken port", "cannot listen: " },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_start_it_cannot_serve_is_one_line_and_exit_2(string what, string line)
    {
        // Held open until the test ends, so the port is still taken when the server tries to
        // listen on it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var args = new List<string> { "--urls", what == "a taken port" ? $"http://127.0.0.1:{port}" : "http://127.0.0.1:0", "--catalogue", dir };
        var catalogue = Path.Combine(dir, "catalogue.json");
        // "missing" has no case because the folder starts without a catalogue. The last two cases
        // write a sound catalogue, so that the address is the only thing wrong.
        switch (what)
        {
            case "malformed": File.WriteAllText(catalogue, "[{\"id\": 0,"); break;
            case "wrongly typed": File.WriteAllText(catalogue, "{\"id\": \"zero\"}"); break;
            case "a folder": Directory.CreateDirectory(catalogue); break;
            case "a pipe":
                // Opening a pipe that has no writer blocks the reader, so a server that opened it
                // without looking at its kind would hang until RunServer's time limit.
                using (var mkfifo = Process.Start("mkfifo", catalogue)!)
                {
                    Assert.True(mkfifo.WaitForExit(10_000));
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "a bad public address": Catalogue((0, "jelly.png")); args.AddRange(["--public-url", "ftp://x"]); break;
            case "a taken port": Catalogue((0, "jelly.png")); break;
        }

        var (code, errors) = RunServer(args);

        Assert.Equal(2, code);
        Assert.StartsWith(line.Replace("{dir}", dir), Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    static (int code, string errors) RunServer(IEnumerable<string> args)
    {
        // DOTNET_HOST_PATH names the dotnet host that is running the tests; without it, dotnet is
        // looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SprinkleWorks.IconAdServer.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        // Both streams are read while the server runs: a full pipe would block its writing, and it
        // would never exit.
        var errors = server.StandardError.ReadToEndAsync();
        _ = server.StandardOutput.ReadToEndAsync();
        if (!server.WaitForExit(30_000))
        {
            // A server that started in spite of its bad arguments would run on, so it is killed
            // before the test fails.
            server.Kill(entireProcessTree: true);
            Assert.Fail("the server did not give up within 30 s");
        }
        return (server.ExitCode, errors.Result.Trim());
    }
}
