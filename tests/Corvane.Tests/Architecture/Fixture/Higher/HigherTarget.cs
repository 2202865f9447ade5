namespace Corvane.Tests.Architecture.Fixture.Higher;

/// <summary>A type of the fixture's higher layer that the lower layer names in every way a type can be named.</summary>
internal class HigherTarget
{
    public static int Count;
    public const string Name = "higher";

    public static void Touch() => Count++;

    // Naming down is allowed.
    public Lower.LowerHelper Helper = new();
}
