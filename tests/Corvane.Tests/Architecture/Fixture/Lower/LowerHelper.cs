namespace Corvane.Tests.Architecture.Fixture.Lower;

/// <summary>A type of the fixture's lower layer that others of its layer may name.</summary>
internal class LowerHelper
{
    public static T? Find<T>() where T : class => null;
}
