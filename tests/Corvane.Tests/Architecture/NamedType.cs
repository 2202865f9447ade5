namespace Corvane.Tests.Architecture;

/// <summary>One place where a type of the scanned assembly names another of its types.</summary>
/// <param name="Site">"base type", "interface", "constraint", "attribute", "field", "property", "event", "signature" or "body".</param>
/// <param name="ToMember">The member a method body uses, when it uses one.</param>
/// <param name="FromFiles">The source files the naming code is in (a method's own file; every file of its type for the type's shape).</param>
public sealed record NamedType(string FromType, string Member, string Site, IReadOnlyList<string> FromFiles, string ToType, IReadOnlyList<string> ToFiles, string ToMember = "")
{
    public override string ToString() => $"{FromType} {Member} ({Site}, {string.Join(", ", FromFiles)}) names {ToType} {ToMember} ({string.Join(", ", ToFiles)})";
}
