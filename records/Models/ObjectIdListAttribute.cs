namespace Corvane.Models;

/// <summary>Marks a member that holds a list of service object ids; no behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ObjectIdListAttribute : Attribute
{
}
