namespace Corvane.Models;

/// <summary>Marks a member that holds a dictionary of raw JSON objects; no behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JObjectDictionaryAttribute : Attribute
{
}
