/*
 * Lets LowerImplements name the higher layer through its interface list.
 */
namespace Corvane.Tests.Architecture.Fixture.Higher;

internal interface IHigher;
