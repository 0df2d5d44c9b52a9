namespace SprinkleWorks.Engine;

/// <summary>A sent web request, for a routine to wait on: it resumes on the frame its answer arrives.</summary>
public sealed class WebRequestAsyncOperation : CustomYieldInstruction
{
    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    public readonly WebRequest webRequest;

    public bool isDone => webRequest.isDone;

    public override bool keepWaiting => !webRequest.isDone;
}
