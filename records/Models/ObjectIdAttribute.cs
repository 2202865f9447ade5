namespace Corvane.Models;

/// <summary>Marks a member that holds one service object id; no behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ObjectIdAttribute : Attribute
{
}
