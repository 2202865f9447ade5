namespace Corvane.Platform.Tests.Support;

/// <summary>
/// Marks a test's thread of control, and the threads it starts, so that a process-wide event (the debug log) can be
/// told apart by test while tests run side by side.
/// </summary>
public sealed class TestFlow
{
    static readonly AsyncLocal<TestFlow?> current = new();

    TestFlow() { }

    /// <summary>Marks the calling test's thread of control (call it from the test's constructor or body).</summary>
    public static TestFlow Mark() => current.Value = new TestFlow();

    /// <summary>Whether the code running now belongs to the marked test.</summary>
    public bool IsCurrent => current.Value == this;
}
