namespace Corvane.Platform;

/// <summary>
/// Orders a behaviour type's callbacks against other types (lower runs first, default 0).
/// Applies to enabling, start, update, late update, fixed step and after-frame callbacks.
/// Inherited, so a derived manager keeps its base's place.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;
    public int Order { get; }
}
