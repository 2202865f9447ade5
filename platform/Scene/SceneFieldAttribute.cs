namespace Corvane.Platform;

/// <summary>
/// Marks a scene value that instantiation copies, like a public field: a non-public field, an auto-property
/// (<c>[SceneField] public float Speed { get; set; }</c>, or <c>[field: SceneField]</c> on its backing field),
/// or a property with both accessors, copied through them before the copy wakes. Unmarked properties and other
/// non-public fields start fresh from the constructor in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class SceneFieldAttribute : Attribute;
