/*
 * Lets LowerUser name the higher layer through an attribute on a method.
 */
namespace Corvane.Tests.Architecture.Fixture.Higher;

[AttributeUsage(AttributeTargets.All)]
internal sealed class HigherAttribute : Attribute;
