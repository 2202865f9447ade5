/*
 * Lets LowerUser name the higher layer through a generic constraint.
 */
namespace Corvane.Tests.Architecture.Fixture.Higher;

internal class HigherBase;
