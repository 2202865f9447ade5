namespace Corvane.Tests.Architecture;

/// <summary>A member that may name a type of a higher layer, because the member's own declaration crosses layers.</summary>
public sealed record LayerException(string FromType, string Member, string ToType, string Reason)
{
    public bool Covers(NamedType reference) =>
        reference.FromType == FromType && reference.Member == Member && reference.ToType == ToType;
}
