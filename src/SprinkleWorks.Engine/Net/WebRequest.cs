namespace SprinkleWorks.Engine;

/// <summary>
/// One HTTP GET: a text, a picture, or a call whose answer nobody reads. It runs off the main
/// thread; its result fields change only on the main thread, on the frame its answer arrives,
/// so a routine that yields <see cref="SendWebRequest"/> reads a finished request.
/// </summary>
public sealed class WebRequest
{
    /// <summary>A text answer (a list of records) is at most this long.</summary>
    public const int MaxTextBytes = 256 * 1024;

    /// <summary>A picture file is at most this long...</summary>
    public const int MaxImageBytes = 1024 * 1024;

    /// <summary>...and at most this many pixels wide and high.</summary>
    public const int MaxImageSide = 1024;

    /// <summary>How long a request may take unless told otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A request that has not finished by then ends as a connection error. A setting, so that a
    /// test of a server that never answers need not wait the whole of it; a reset of the engine
    /// puts it back.
    /// </summary>
    public static TimeSpan Timeout { get; set; } = DefaultTimeout;

    internal enum Kind { Text, Texture, Forget }

    internal readonly Kind kind;
    WebRequestAsyncOperation? operation;

    WebRequest(string url, Kind kind)
    {
        this.url = url;
        this.kind = kind;
    }

    /// <summary>A GET whose answer is read as text.</summary>
    public static WebRequest Get(string url) => new(url, Kind.Text);

    /// <summary>A GET whose answer is decoded as a PNG or JPEG picture into <see cref="texture"/>.</summary>
    public static WebRequest GetTexture(string url) => new(url, Kind.Texture);

    /// <summary>Sends a GET and forgets it: its answer is neither awaited nor read.</summary>
    public static void GetAndForget(string url) => new WebRequest(url, Kind.Forget).SendWebRequest();

    public readonly string url;

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    public bool isDone => result != WebRequestResult.InProgress;
    public bool isNetworkError => result == WebRequestResult.ConnectionError;
    public bool isHttpError => result == WebRequestResult.ProtocolError;

    /// <summary>The status code of the answer, 0 when none came.</summary>
    public long responseCode { get; private set; }

    /// <summary>The answer as text, for a text request that succeeded; otherwise null.</summary>
    public string? text { get; private set; }

    /// <summary>The decoded picture, for a picture request that succeeded; otherwise null.</summary>
    public Texture2D? texture { get; private set; }

    /// <summary>Why the request failed, in a few words; null when it did not.</summary>
    public string? error { get; private set; }

    /// <summary>Sends the request (once; later calls return the same operation).</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        if (operation != null) return operation;
        operation = new WebRequestAsyncOperation(this);
        WebClient.Send(this);
        return operation;
    }

    internal void Finish(WebRequestResult how, long code, string? body, Texture2D? picture, string? why)
    {
        responseCode = code;
        text = body;
        texture = picture;
        error = why;
        result = how;
    }
}
