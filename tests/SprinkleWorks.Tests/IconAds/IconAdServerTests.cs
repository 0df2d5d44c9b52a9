/*
 * Runs the icon-advert server in-process and checks over real HTTP what it lists, counts, refuses
 * and logs. xUnit makes a new instance of the class for each test case, so InitializeAsync starts
 * a fresh server on the sample catalogue beforehand and DisposeAsync stops it afterwards. The test
 * of unusable entries also starts a second server through Start, on a temporary catalogue of its
 * own with a log it can read.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using SprinkleWorks.IconAdServer;
using Xunit;

namespace SprinkleWorks.Tests.IconAds;

/// <summary>
/// The icon-advert server on a free loopback port, asked as the game and a parent's browser
/// would. The server keeps nothing in statics, so these run beside the other tests.
/// </summary>
public sealed class IconAdServerTests : IAsyncLifetime
{
    internal static readonly string Sample = Path.Combine(AppContext.BaseDirectory, "catalogue");
    readonly HttpClient http = new();
    WebApplication app = null!;
    string baseUrl = "";

    public async Task InitializeAsync() => (app, baseUrl) = await Start(Sample, TextWriter.Null);

    public async Task DisposeAsync()
    {
        http.Dispose();
        await app.DisposeAsync();
    }

    /// <summary>
    /// The caller owns the returned server and must dispose it.
    /// </summary>
    internal static async Task<(WebApplication, string)> Start(string catalogue, TextWriter log)
    {
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        var server = IconAdServerApp.Build(["--urls", "http://127.0.0.1:0", "--catalogue", catalogue], log);
        await server.StartAsync();
        // The chosen port is known only once the server has started, so Urls is read after
        // StartAsync.
        return (server, server.Urls.First());
    }

    [Fact]
    public async Task The_list_is_one_line_of_flat_objects_with_the_six_fields()
    {
        var body = await http.GetStringAsync(baseUrl + "/icon-ads");

        // "[", objects joined by "," with nothing between them, "]"; no value holds a brace.
        Assert.Matches(new Regex(@"^\[\{[^{}\s]*\}(,\{[^{}\s]*\})*\]$"), body);
        var records = JsonDocument.Parse(body).RootElement.EnumerateArray().ToArray();
        Assert.Equal([0, 1, 2], records.Select(r => r.GetProperty("id").GetInt32()));
        Assert.Equal(["com.sprinkleworks.bubblebakery", "com.sprinkleworks.jellyjump", "com.sprinkleworks.cocoarocket"], records.Select(r => r.GetProperty("bundle_id").GetString()));
        foreach (var r in records)
        {
            // EnumerateObject yields names in document order, so this holds the order of the
            // fields as well as their names.
            Assert.Equal(["id", "bundle_id", "image_url", "active", "image_link", "hit_link"], r.EnumerateObject().Select(p => p.Name));
            Assert.Equal(JsonValueKind.True, r.GetProperty("active").ValueKind);
            using var picture = await http.GetAsync(r.GetProperty("image_link").GetString());
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
            var bytes = await picture.Content.ReadAsByteArrayAsync();
            // A PNG file starts with the byte 0x89 and then the letters PNG, so the P is at index
            // 1.
            Assert.Equal((byte)'P', bytes[1]);
            Assert.StartsWith(baseUrl + "/icon-ads/hit/", r.GetProperty("hit_link").GetString());
        }
    }

    [Fact]
    public async Task Taps_are_counted_for_each_advert_and_shown()
    {
        await http.GetAsync(baseUrl + "/icon-ads/hit/1");
        await http.GetAsync(baseUrl + "/icon-ads/hit/1");
        await http.GetAsync(baseUrl + "/icon-ads/hit/2");

        var hits = JsonDocument.Parse(await http.GetStringAsync(baseUrl + "/icon-ads/hits")).RootElement.EnumerateArray();
        // One entry for each advert in id order, untapped ones included: id 0 has none, id 1 two,
        // id 2 one. The exact counts rely on the server being new to this test.
        Assert.Equal([0, 2, 1], hits.Select(h => h.GetProperty("taps").GetInt32()));
        var page = await http.GetStringAsync(baseUrl + "/");
        Assert.Contains("<td>Jelly Jump<br><small>com.sprinkleworks.jellyjump</small></td><td>yes</td><td>2</td>", page);
    }

    /// <summary>
    /// The sample ids are 0 to 2, so 7 is unknown and "one" is no number. The escaped slash in
    /// ..%2F keeps the client from folding the dots away before sending, so the server itself has
    /// to refuse that path.
    /// </summary>
    [Theory]
    [InlineData("/icon-ads/hit/7")]
    [InlineData("/icon-ads/hit/one")]
    [InlineData("/icon-ads/images/catalogue.json")]
    [InlineData("/icon-ads/images/..%2Fcatalogue.json")]
    [InlineData("/icon-ads/images/missing.png")]
    public async Task Only_the_catalogue_is_served(string path)
    {
        using var answer = await http.GetAsync(baseUrl + path);
        Assert.Equal(404, (int)answer.StatusCode);
    }

    [Fact]
    public async Task Entries_the_game_could_not_use_are_left_out_with_a_line()
    {
        var dir = Directory.CreateTempSubdirectory("sw-catalogue-").FullName;
        try
        {
            File.Copy(Path.Combine(Sample, "jelly-jump.png"), Path.Combine(dir, "jelly.png"));
            // Adverts 1, 2 and 3 each break one rule: the package name, the presence of the
            // picture, the plain file name. Advert 4 is merely inactive.
            File.WriteAllText(Path.Combine(dir, "catalogue.json"), """
                [
                  { "id": 0, "bundle_id": "com.example.good", "active": true, "image": "jelly.png" },
                  { "id": 1, "bundle_id": "com.example.bad&x=1", "active": true, "image": "jelly.png" },
                  { "id": 2, "bundle_id": "com.example.nopicture", "active": true, "image": "gone.png" },
                  { "id": 3, "bundle_id": "com.example.escape", "active": true, "image": "../jelly.png" },
                  { "id": 4, "bundle_id": "com.example.resting", "active": false, "image": "jelly.png" }
                ]
                """);
            var log = new StringWriter();
            var (other, url) = await Start(dir, log);
            // Leaving this block stops the server before its log is compared and its folder
            // deleted.
            await using (other)
            {
                var body = await http.GetStringAsync(url + "/icon-ads");
                var ids = JsonDocument.Parse(body).RootElement.EnumerateArray().Select(r => r.GetProperty("id").GetInt32());
                // An inactive advert stays listed, and those kept hold their own ids instead of
                // being renumbered.
                Assert.Equal([0, 4], ids);
            }
            // Comparing the whole log also proves that adverts 0 and 4 cause no line. TrimEntries
            // removes the carriage return that Windows line ends leave after the split.
            Assert.Equal(
                [
                    "catalogue: left out advert 1: \"com.example.bad&x=1\" is not a package name of letters, digits, dots and underscores",
                    "catalogue: left out advert 2: picture gone.png is missing",
                    "catalogue: left out advert 3: picture \"../jelly.png\" is not a plain .png or .jpg file name",
                ],
                log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
