/*
 * Gives LowerConstants enum values, which compile to the plain numbers 0 and 1.
 */
namespace Corvane.Tests.Architecture.Fixture.Higher;

internal enum HigherKind { First, Second }
