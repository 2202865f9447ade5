namespace Corvane.Platform.Tests.Support;

/// <summary>
/// Tests of what a process has one of: the window (Raylib opens one, and drawing code reads its GPU context from any
/// thread), the audio device, the debug log's listener list, the environment variables (CORVANE_DATA, DISPLAY). They
/// run one at a time, after the other tests; a check keeps every class that sets an environment variable here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
