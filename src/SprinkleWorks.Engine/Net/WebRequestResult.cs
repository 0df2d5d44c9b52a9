namespace SprinkleWorks.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or still on its way.</summary>
    InProgress,
    /// <summary>An answer came and was read whole (whatever its status code).</summary>
    Success,
    /// <summary>No answer: refused, unreachable, timed out, or cut off mid-way.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (400 or more).</summary>
    ProtocolError,
    /// <summary>The answer came but was refused: too large, not a picture, or an address that is not http or https.</summary>
    DataProcessingError,
}
