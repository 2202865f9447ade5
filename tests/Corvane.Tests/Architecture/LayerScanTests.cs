/*
 * Runs the layer check over the test assembly itself, with a layer list of two fixture folders, so
 * that the rule guarding the app is tried on types whose crossings are known. A LayerScan collects
 * the references, LayerTests.Violations keeps those that point upwards, and the result is held in
 * one lazily built list that the tests share and only read. Some tests demand that a given
 * crossing is in the list, others that nothing else is.
 */
using Corvane.Tests.Architecture.Fixture.Higher;
using Corvane.Tests.Architecture.Fixture.Lower;

namespace Corvane.Tests.Architecture;

/// <summary>The scan over a fixture of two layers: every way of naming a higher type is seen, naming down is not flagged.</summary>
public class LayerScanTests
{
    /// <summary>
    /// Relative to the repository root and with forward slashes, the form in which the scan reports
    /// files; the last test compares it literally.
    /// </summary>
    const string Fixture = "tests/Corvane.Tests/Architecture/Fixture";
    /// <summary>
    /// The order is the rank: "lower" gets index 0 and "higher" index 1, and swapping them would
    /// turn every expected crossing into a permitted one.
    /// </summary>
    static readonly LayerList Layers = new([("lower", [Fixture + "/Lower"]), ("higher", [Fixture + "/Higher"])]);
    /// <summary>
    /// ToList runs the deferred query once, so the tests don't repeat the layer lookups. If the
    /// scan throws, Lazy keeps the exception and each test that reads Value fails with it.
    /// </summary>
    static readonly Lazy<List<NamedType>> Found = new(() =>
        LayerTests.Violations(new LayerScan(typeof(LayerScanTests).Assembly.Location, LayerTests.Repository), Layers).ToList());

    /// <summary>
    /// The compiler moves the code of lambdas, iterators and async methods into generated methods
    /// or nested types. The rows still expect LowerUser and the written member's name, so the scan
    /// has to trace such code back.
    /// </summary>
    [Theory]
    [InlineData(nameof(LowerUser.Held), "field", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Shown), "property", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Takes), "signature", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Calls), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Creates), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.TypeOf), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Casts), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Generic), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Found), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Constrained), "constraint", typeof(HigherBase))]
    [InlineData(nameof(LowerUser.Marked), "attribute", typeof(HigherAttribute))]
    [InlineData(nameof(LowerUser.Lambda), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Closure), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Routine), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Awaits), "body", typeof(HigherTarget))]
    [InlineData(nameof(LowerUser.Catches), "body", typeof(HigherException))]
    public void Every_way_a_member_names_a_higher_type_is_found(string member, string site, Type target) =>
        Assert.Contains(Found.Value, reference => reference.FromType == typeof(LowerUser).FullName
            && reference.Member == member && reference.Site == site && reference.ToType == target.FullName);

    [Theory]
    [InlineData(typeof(LowerDerived), "base type", typeof(HigherBase))]
    [InlineData(typeof(LowerImplements), "interface", typeof(IHigher))]
    public void A_type_built_on_a_higher_type_is_found(Type from, string site, Type target) =>
        Assert.Contains(Found.Value, reference => reference.FromType == from.FullName && reference.Site == site && reference.ToType == target.FullName);

    /// <summary>
    /// A constant's use is compiled to its bare value, which leaves no reference in the assembly,
    /// so these records can only come from the source text. The exact count fails on a missed use
    /// as well as on a match too many.
    /// </summary>
    [Theory]
    [InlineData("constant", typeof(HigherTarget), nameof(HigherTarget.Name), 2)]
    [InlineData("constant", typeof(HigherKind), nameof(HigherKind.Second), 1)]
    [InlineData("using static", typeof(HigherKind), "", 1)]
    public void A_value_the_compiler_copies_is_found_in_the_source_but_not_in_its_comments_or_strings(string site, Type target, string member, int count) =>
        Assert.Equal(count, Found.Value.Count(reference => reference.FromType == typeof(LowerConstants).FullName
            && reference.Site == site && reference.ToType == target.FullName && reference.ToMember == member));

    [Fact]
    public void Naming_down_or_within_a_layer_is_no_violation()
    {
        // Assert.All passes on an empty list, so without this a scan that found nothing would look
        // like a success.
        Assert.NotEmpty(Found.Value);
        Assert.All(Found.Value, reference =>
        {
            Assert.Equal(0, Layers.LayerOf(reference.FromFiles));
            Assert.Equal(1, Layers.LayerOf(reference.ToFiles));
        });
        Assert.DoesNotContain(Found.Value, reference => reference.ToType == typeof(LowerHelper).FullName);
    }

    /// <summary>
    /// The list must hold exactly one path: a record for a method names its own file, not every
    /// file its type is spread over.
    /// </summary>
    [Fact]
    public void A_method_is_placed_in_the_file_that_wrote_it() =>
        Assert.All(Found.Value.Where(reference => reference.FromType == typeof(LowerUser).FullName),
            reference => Assert.Equal([Fixture + "/Lower/LowerUser.cs"], reference.FromFiles));
}
