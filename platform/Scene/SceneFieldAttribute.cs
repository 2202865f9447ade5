namespace Corvane.Platform;

/// <summary>
/// Marks a non-public field as a scene value: copied when an object is instantiated, like public fields.
/// Other non-public fields start fresh from the constructor in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SceneFieldAttribute : Attribute;
