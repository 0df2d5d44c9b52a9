namespace SprinkleWorks.Engine;

/// <summary>
/// What came back for one web request, as a recording keeps it: the result, the status code,
/// the text or the picture's file, the error, and the log line it brought.
/// </summary>
public sealed record WebAnswer(WebRequestResult Result, long Code, string? Text, byte[]? Body, string? Error, string? Log);
