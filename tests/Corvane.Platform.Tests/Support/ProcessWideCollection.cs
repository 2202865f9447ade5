namespace Corvane.Platform.Tests.Support;

/// <summary>
/// Tests of what a process has one of: the window (Raylib opens one, and drawing code reads its GPU context from any
/// thread), the audio device, the debug log's listener list. They run one at a time, after the other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
