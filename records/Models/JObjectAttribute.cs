namespace Corvane.Models;

/// <summary>Marks a member that holds a raw JSON object; no behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JObjectAttribute : Attribute
{
}
