/*
 * Names the higher layer through its interface list alone, with no member involved.
 */
using Corvane.Tests.Architecture.Fixture.Higher;

namespace Corvane.Tests.Architecture.Fixture.Lower;

internal class LowerImplements : IHigher;
