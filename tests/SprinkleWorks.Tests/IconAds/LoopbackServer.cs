using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace SprinkleWorks.Tests.IconAds;

/// <summary>
/// A real HTTP server on a free loopback port, answering each path as the test tells it
/// (well, badly, slowly, or not at all) and counting the requests of every path.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly ConcurrentDictionary<string, Func<HttpContext, Task>> answers = new();
    readonly ConcurrentDictionary<string, int> requests = new();

    /// <param name="certificate">Listens on https with this certificate; none, on plain http.</param>
    public LoopbackServer(System.Security.Cryptography.X509Certificates.X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseUrls(certificate == null ? "http://127.0.0.1:0" : "https://127.0.0.1:0");
        if (certificate != null) builder.WebHost.ConfigureKestrel(k => k.ConfigureHttpsDefaults(o => o.ServerCertificate = certificate));
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.Run(async context =>
        {
            var path = context.Request.Path.Value ?? "/";
            requests.AddOrUpdate(path, 1, static (_, n) => n + 1);
            if (answers.TryGetValue(path, out var answer)) await answer(context);
            else context.Response.StatusCode = 404;
        });
        app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = app.Urls.First();
    }

    /// <summary>"http://127.0.0.1:PORT", without a slash at the end.</summary>
    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    public void Answer(string path, Func<HttpContext, Task> answer) => answers[path] = answer;

    public void Text(string path, string body, int status = 200) => Answer(path, async c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = "application/json";
        await c.Response.WriteAsync(body);
    });

    /// <summary>Answers <paramref name="path"/> with a redirect to <paramref name="to"/>.</summary>
    public void Redirect(string path, string to, int status = 302) => Answer(path, c =>
    {
        c.Response.StatusCode = status;
        c.Response.Headers.Location = to;
        return Task.CompletedTask;
    });

    public void Bytes(string path, byte[] body, string type = "image/png") => Answer(path, async c =>
    {
        c.Response.ContentType = type;
        c.Response.ContentLength = body.Length;
        await c.Response.Body.WriteAsync(body);
    });

    public int RequestsOf(string path) => requests.TryGetValue(path, out var n) ? n : 0;

    public async ValueTask DisposeAsync()
    {
        using var soon = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        await app.StopAsync(soon.Token);
        await app.DisposeAsync();
    }
}
