namespace SprinkleWorks.Engine;

/// <summary>Why a load or a show failed, in words.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
