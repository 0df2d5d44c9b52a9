using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace SprinkleWorks.Engine;

/// <summary>
/// The one HTTP client of the game. Answers from outside are not trusted: only http and https
/// addresses are asked for, a body is read only up to its limit (a longer one is refused
/// while it streams, never held whole), and a picture's size is read from its header before
/// it is decoded. Results and log lines go back to the main thread.
/// </summary>
internal static class WebClient
{
    /// <summary>Redirects followed for one request: plenty for a content server behind a CDN.</summary>
    public const int MaxRedirects = 5;

    /// <summary>
    /// The client is made with the first request: a screen that asks nothing of the network
    /// never loads the HTTP stack at all.
    /// </summary>
    static class Connection
    {
        public static readonly HttpClient Client = new(new SocketsHttpHandler
        {
            // Redirects are followed by hand (see Fetch), so that each hop is checked.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = WebRequest.DefaultTimeout,
        })
        {
            // Each request has its own deadline, which also covers reading the body.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    // Our requests carry the game's store identifier, which the game hands to the Engine at its start.
    static string UserAgent => string.IsNullOrEmpty(Application.identifier) ? "Game" : Application.identifier;

    // Ends every request of a finished run, so that none reports into the next one.
    static CancellationTokenSource run = new();
    static int generation;
    static readonly List<Task> running = new();

    // Requests go out numbered in the order the game sends them: a recording names each answer
    // by its request's number, and a replay hands it to the request of that number.
    static int sent;
    static readonly Dictionary<int, WebRequest> awaitingRecorded = new();

    /// <summary>Told of every answer as it reaches the main thread: its request's number and what came.</summary>
    internal static Action<int, WebAnswer>? AnswerArrived { get; set; }

    /// <summary>While a recording plays, nothing goes out: each answer comes from the recording on the frame it came then.</summary>
    internal static bool PlaysRecordedAnswers { get; set; }

    internal static void Send(WebRequest request)
    {
        if (!Uri.TryCreate(request.url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.Log($"Refused to request an address that is not http or https: {Debug.Outside(request.url)}");
            request.Finish(WebRequestResult.DataProcessingError, 0, null, null, "not an http or https address");
            return;
        }
        int number = ++sent;
        if (PlaysRecordedAnswers)
        {
            awaitingRecorded[number] = request;
            return;
        }
        int sentIn = generation;
        var token = run.Token;
        running.RemoveAll(static t => t.IsCompleted);
        running.Add(Task.Run(async () =>
        {
            Answer answer;
            try
            {
                answer = await Fetch(uri, request.kind, token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the waiting routine hears of it rather than waiting for ever.
                answer = new Answer(WebRequestResult.ConnectionError, 0, Error: e.Message);
            }
            MainThread.Post(() =>
            {
                if (sentIn != generation) return;
                AnswerArrived?.Invoke(number, new WebAnswer(answer.Result, answer.Code, answer.Text, answer.Body, answer.Error, answer.Log));
                if (answer.Log != null) Debug.Log(answer.Log);
                request.Finish(answer.Result, answer.Code, answer.Text, answer.Texture, answer.Error);
            });
        }));
    }

    /// <summary>
    /// Hands a recorded answer to the request of its number, as the network once did; false when
    /// this run sent no such request (the replay went another way than the recording).
    /// </summary>
    internal static bool DeliverRecorded(int number, WebAnswer answer)
    {
        if (!awaitingRecorded.Remove(number, out var request)) return false;
        Texture2D? picture = null;
        if (answer.Body != null) picture = ImageDecoder.Decode(answer.Body, WebRequest.MaxImageSide, out _);
        if (answer.Log != null) Debug.Log(answer.Log);
        request.Finish(answer.Result, answer.Code, answer.Text, picture, answer.Error);
        return true;
    }

    /// <summary>
    /// Waits until every request sent so far has its answer queued for the main thread (each
    /// has its own deadline); the headless platform calls it so that an answer always arrives
    /// on the frame after its request, and a run with the same server plays out the same.
    /// </summary>
    internal static void WaitForAnswers()
    {
        if (running.Count == 0) return;
        Task.WaitAll(running);
        running.Clear();
    }

    readonly record struct Answer(WebRequestResult Result, long Code, string? Text = null, Texture2D? Texture = null, string? Error = null, string? Log = null, byte[]? Body = null);

    static async Task<Answer> Fetch(Uri uri, WebRequest.Kind kind, CancellationToken runToken)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(runToken);
        var allowed = WebRequest.Timeout;
        deadline.CancelAfter(allowed);
        long code = 0;
        HttpResponseMessage? response = null;
        try
        {
            // Each hop of a redirect stays on http or https, never goes from https down to
            // http, and there are at most MaxRedirects of them.
            var at = uri;
            for (int hops = 0; ; hops++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, at);
                message.Headers.UserAgent.Add(new ProductInfoHeaderValue(UserAgent, "1.0"));
                response = await Connection.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                code = (long)response.StatusCode;
                if (code is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) break;
                var next = location.IsAbsoluteUri ? location : new Uri(at, location);
                response.Dispose();
                response = null;
                string? refusal = next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps ? "it is not http or https"
                    : at.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp ? "it leaves https for http"
                    : hops + 1 > MaxRedirects ? $"it is more than {MaxRedirects} redirects"
                    : null;
                if (refusal != null)
                    return new Answer(WebRequestResult.ConnectionError, code, Error: "redirect refused", Log: $"Refused to follow the redirect of {Debug.Outside(at.ToString())} to {Debug.Outside(next.ToString())}: {refusal}");
                at = next;
            }
            // A call that nobody reads ends here: the body is never taken in.
            if (kind == WebRequest.Kind.Forget) return new Answer(WebRequestResult.Success, code);
            if (code >= 400) return new Answer(WebRequestResult.ProtocolError, code, Error: $"HTTP {code}");
            if (code >= 300) return new Answer(WebRequestResult.ProtocolError, code, Error: $"HTTP {code}");

            int limit = kind == WebRequest.Kind.Text ? WebRequest.MaxTextBytes : WebRequest.MaxImageBytes;
            if (response.Content.Headers.ContentLength is long announced && announced > limit)
                return Refused(code, uri, $"its answer of {announced} bytes is larger than {limit}");
            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            var body = await ReadAtMost(stream, limit, deadline.Token).ConfigureAwait(false);
            if (body == null) return Refused(code, uri, $"its answer is larger than {limit} bytes");

            if (kind == WebRequest.Kind.Text) return new Answer(WebRequestResult.Success, code, Text: Encoding.UTF8.GetString(body));
            var picture = ImageDecoder.Decode(body, WebRequest.MaxImageSide, out var why);
            // The picture's file stays with the answer, so that a recording can keep it.
            return picture == null ? Refused(code, uri, why!) : new Answer(WebRequestResult.Success, code, Texture: picture, Body: body);
        }
        catch (OperationCanceledException) when (!runToken.IsCancellationRequested)
        {
            return new Answer(WebRequestResult.ConnectionError, code, Error: $"no answer within {allowed.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        }
        catch (OperationCanceledException)
        {
            return new Answer(WebRequestResult.ConnectionError, code, Error: "the game stopped");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return new Answer(WebRequestResult.ConnectionError, code, Error: e.Message);
        }
        finally
        {
            response?.Dispose();
        }
    }

    static Answer Refused(long code, Uri uri, string why) =>
        new(WebRequestResult.DataProcessingError, code, Error: why, Log: $"Refused the answer of {uri}: {why}");

    /// <summary>The whole body if it is at most <paramref name="limit"/> bytes, else null as soon as it passes the limit.</summary>
    static async Task<byte[]?> ReadAtMost(Stream stream, int limit, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    internal static void Reset()
    {
        run.Cancel();
        run.Dispose();
        run = new CancellationTokenSource();
        generation++;
        running.Clear();
        WebRequest.Timeout = WebRequest.DefaultTimeout;
        sent = 0;
        awaitingRecorded.Clear();
        AnswerArrived = null;
        PlaysRecordedAnswers = false;
        MainThread.Reset();
    }
}
