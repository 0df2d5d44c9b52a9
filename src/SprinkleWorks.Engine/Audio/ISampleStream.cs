namespace SprinkleWorks.Engine;

/// <summary>Samples read as they are played (a long piece kept in a file) instead of held in memory.</summary>
public interface ISampleStream
{
    /// <summary>Samples in all.</summary>
    long Length { get; }

    /// <summary>Fills <paramref name="into"/> with the samples from <paramref name="position"/> on; called on the sound device's thread.</summary>
    void Read(long position, Span<float> into);
}
