using static Corvane.Tests.Architecture.Fixture.Higher.HigherKind;

namespace Corvane.Tests.Architecture.Fixture.Lower;

/// <summary>
/// Names the higher layer only through values the compiler copies: a constant in an attribute and in a body, an
/// enum value, and a "using static" of an enum. The mentions in this comment (HigherTarget.Name) and the string
/// below are no use.
/// </summary>
internal class LowerConstants
{
    [Obsolete(Higher.HigherTarget.Name)] public static void Marked() { }

    public static int Length() => Higher.HigherTarget.Name.Length + "HigherKind.Second".Length;

    public static int Kind() => (int)Higher.HigherKind.Second + (int)First;
}
