using Xunit;

namespace SprinkleWorks.Tests;

/// <summary>
/// Tests that use the engine's static state (preferences, the log, time, the random generator)
/// run one after another, never side by side.
/// </summary>
[CollectionDefinition("Engine statics", DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
}
