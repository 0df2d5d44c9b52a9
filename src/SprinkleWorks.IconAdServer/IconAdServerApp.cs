using System.Net;
using System.Text;
using System.Text.Json;

namespace SprinkleWorks.IconAdServer;

/// <summary>
/// The icon-advert server: the list of adverts at /icon-ads in the one-line form the game reads,
/// their pictures at /icon-ads/images/NAME, a tap counted at /icon-ads/hit/ID, the counts at
/// /icon-ads/hits (JSON) and on the page at /.
/// </summary>
public static class IconAdServerApp
{
    /// <summary>Where the server listens when neither --urls nor ASPNETCORE_URLS says; the game's default list address points here.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Build(string[] args, TextWriter log)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        // Where it listens is worth a line; every request is not.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var folder = builder.Configuration["catalogue"] ?? Path.Combine(AppContext.BaseDirectory, "catalogue");
        var catalogue = Catalogue.Load(folder, log);
        var publicUrl = PublicUrl(builder.Configuration["public-url"]);
        var hits = new HitCounter();

        var app = builder.Build();
        // The links in the list never come from the request's Host header, which anyone can
        // write and a cache in front would keep: they come from the setting, or from where the
        // server listens.
        app.MapGet("/icon-ads", () => Results.Text(ListOf(catalogue, publicUrl ?? Listening(app)), "application/json", Encoding.UTF8));
        app.MapGet("/icon-ads/images/{name}", (string name) =>
        {
            var path = catalogue.PicturePath(name);
            if (path == null || !File.Exists(path)) return Results.NotFound();
            var type = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "image/png" : "image/jpeg";
            return Results.File(path, type);
        });
        app.MapGet("/icon-ads/hit/{id:int}", (int id) =>
        {
            if (!catalogue.Entries.Any(e => e.id == id)) return Results.NotFound();
            hits.Count(id);
            return Results.NoContent();
        });
        app.MapGet("/icon-ads/hits", () => Results.Text(HitsOf(catalogue, hits), "application/json", Encoding.UTF8));
        app.MapGet("/", () => Results.Text(PageOf(catalogue, hits), "text/html", Encoding.UTF8));
        return app;
    }

    /// <summary>The address the list's links start with, from --public-url: an http or https address, without a query.</summary>
    static string? PublicUrl(string? setting)
    {
        if (string.IsNullOrEmpty(setting)) return null;
        if (!Uri.TryCreate(setting, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            throw new ArgumentException($"--public-url needs an http or https address without a query, got \"{setting}\"");
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    /// <summary>The first address the server listens on; a listener on every interface is reached here by its loopback address.</summary>
    static string Listening(WebApplication app)
    {
        var url = app.Urls.FirstOrDefault() ?? DefaultUrl;
        var uri = new Uri(url.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0"));
        var host = uri.Host is "0.0.0.0" or "[::]" or "::" ? "127.0.0.1" : uri.Host;
        return $"{uri.Scheme}://{(host.Contains(':') && !host.StartsWith('[') ? "[" + host + "]" : host)}:{uri.Port}";
    }

    /// <summary>
    /// "[", the flat objects joined by ",", "]", on one line without spaces: the game cuts the
    /// answer into records at every "}", so no value may hold one (package and file names cannot).
    /// </summary>
    public static string ListOf(Catalogue catalogue, string baseUrl)
    {
        var records = new List<string>();
        foreach (var e in catalogue.Entries)
        {
            var image = $"{baseUrl}/icon-ads/images/{Uri.EscapeDataString(e.image)}";
            records.Add(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["id"] = e.id,
                ["bundle_id"] = e.bundle_id,
                ["image_url"] = image,
                ["active"] = e.active,
                ["image_link"] = image,
                ["hit_link"] = $"{baseUrl}/icon-ads/hit/{e.id}",
            }));
        }
        return "[" + string.Join(",", records) + "]";
    }

    static string HitsOf(Catalogue catalogue, HitCounter hits) =>
        JsonSerializer.Serialize(catalogue.Entries.Select(e => new Dictionary<string, object>
        {
            ["id"] = e.id,
            ["bundle_id"] = e.bundle_id,
            ["taps"] = hits.Of(e.id),
        }));

    static string PageOf(Catalogue catalogue, HitCounter hits)
    {
        var page = new StringBuilder("<!doctype html><meta charset=\"utf-8\"><title>Icon adverts</title><h1>Icon adverts</h1><table border=\"1\" cellpadding=\"6\"><tr><th>slot</th><th>picture</th><th>app</th><th>shown</th><th>taps</th></tr>");
        foreach (var e in catalogue.Entries)
        {
            page.Append($"<tr><td>{e.id}</td><td><img width=\"64\" height=\"64\" src=\"/icon-ads/images/{WebUtility.HtmlEncode(Uri.EscapeDataString(e.image))}\"></td>");
            page.Append($"<td>{WebUtility.HtmlEncode(e.title ?? e.bundle_id)}<br><small>{WebUtility.HtmlEncode(e.bundle_id)}</small></td>");
            page.Append($"<td>{(e.active ? "yes" : "no")}</td><td>{hits.Of(e.id)}</td></tr>");
        }
        return page.Append("</table>").ToString();
    }
}
