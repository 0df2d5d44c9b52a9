using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using SprinkleWorks.Tests.Automation;
using Xunit;

namespace SprinkleWorks.Tests.IconAds;

/// <summary>
/// Redirects of the icon adverts' list: at most five hops, only http and https, and never from
/// https down to http. Played by the game as its own process against loopback servers; the https
/// one has a certificate of the test's making, which the game trusts through SSL_CERT_FILE.
/// </summary>
public sealed class IconAdRedirectTests : IAsyncLifetime
{
    readonly string dir = GameProcess.NewFolder();
    LoopbackServer plain = null!;

    public Task InitializeAsync()
    {
        plain = new LoopbackServer();
        Adverts.Pictures(plain, 0, 1, 2);
        plain.Text("/list", Adverts.List(Adverts.Record(plain, 0), Adverts.Record(plain, 1)));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await plain.DisposeAsync();
        GameProcess.Remove(dir);
    }

    /// <summary>Opens the main menu against <paramref name="listUrl"/> for a few seconds; the log's words.</summary>
    string[] PlayMenu(string listUrl, Dictionary<string, string?>? environment = null)
    {
        var script = Path.Combine(dir, "menu.script");
        File.WriteAllText(script, "set-pref Concent 1\nset-pref ConsentSet 1\nwait 3\n");
        var log = Path.Combine(dir, "game.log");
        if (File.Exists(log)) File.Delete(log);
        var run = GameProcess.Run(new GameProcess.Options { Environment = environment ?? new() },
            "--headless", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--start-scene", "1.MainScene", "--icon-ads", listUrl, "--script", script);
        Assert.True(run.Code == 0, run.Errors);
        return LogFile.Messages(log);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_list_comes_through_at_most_five_redirects(int hops, bool comes)
    {
        for (int i = 1; i <= hops; i++) plain.Redirect($"/hop{i}", i == hops ? plain.Url("/list") : plain.Url($"/hop{i + 1}"), i % 2 == 0 ? 307 : 302);

        var lines = PlayMenu(plain.Url("/hop1"));

        Assert.Equal(comes, lines.Contains("Icon adverts: 2 in the list"));
        // Refused each time it is asked for, and asked again after the usual waits.
        Assert.Equal(!comes, lines.Any(l => l.StartsWith($"Refused to follow the redirect of {plain.Url("/hop6")} to {plain.Url("/list")}", StringComparison.Ordinal) && l.EndsWith(": it is more than 5 redirects", StringComparison.Ordinal)));
        Assert.Equal(comes ? 1 : 0, plain.RequestsOf("/list"));
    }

    [Fact]
    public void A_redirect_to_another_kind_of_address_is_refused()
    {
        plain.Redirect("/to-file", "file:///etc/passwd");

        var lines = PlayMenu(plain.Url("/to-file"));

        Assert.Contains($"Refused to follow the redirect of {plain.Url("/to-file")} to file:///etc/passwd: it is not http or https", lines);
        Assert.DoesNotContain("Icon adverts: 2 in the list", lines);
    }

    [Fact]
    public async Task A_redirect_from_https_down_to_http_is_refused_and_the_http_address_never_asked()
    {
        using var certificate = LoopbackCertificate();
        var pem = Path.Combine(dir, "loopback.pem");
        File.WriteAllText(pem, certificate.ExportCertificatePem());
        await using var secure = new LoopbackServer(certificate);
        secure.Text("/list", Adverts.List(Adverts.Record(plain, 0), Adverts.Record(plain, 1)));
        secure.Redirect("/down", plain.Url("/list"));
        var trust = new Dictionary<string, string?> { ["SSL_CERT_FILE"] = pem };

        // The certificate is trusted: the https list itself comes.
        Assert.Contains("Icon adverts: 2 in the list", PlayMenu(secure.Url("/list"), trust));

        var lines = PlayMenu(secure.Url("/down"), trust);
        Assert.Contains($"Refused to follow the redirect of {secure.Url("/down")} to {plain.Url("/list")}: it leaves https for http", lines);
        Assert.DoesNotContain("Icon adverts: 2 in the list", lines);
        Assert.Equal(0, plain.RequestsOf("/list"));
    }

    /// <summary>A self-signed certificate for 127.0.0.1, good for a day.</summary>
    static X509Certificate2 LoopbackCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Loaded again from its own export, so that the server may use the key.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}
