namespace Corvane.Platform;

/// <summary>Keeps a public field out of instantiation copies (it starts fresh in the copy).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class NonCopiedAttribute : Attribute;
