/*
 * Lets LowerUser name the higher layer through a catch clause.
 */
namespace Corvane.Tests.Architecture.Fixture.Higher;

internal sealed class HigherException : Exception;
