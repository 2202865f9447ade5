/*
 * Makes sure that test classes which change environment variables run in the process-wide
 * collection. The first test scans this test assembly with EnvironmentWrites and lists offending
 * classes by name. The second runs the same scan over the small fixture classes below, each
 * reaching a write by a different route, so that an empty list from the first can be relied on.
 */
using System.Reflection;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Architecture;

public class ProcessWideCollectionTests
{
    /// <summary>
    /// IsDefined also matches attributes derived from FactAttribute, so theories count, and
    /// GetMethods includes inherited public methods, so a class whose tests sit in a base class
    /// counts too.
    /// </summary>
    static bool IsTestClass(Type type) =>
        type is { IsClass: true, IsAbstract: false } &&
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.IsDefined(typeof(FactAttribute), true));

    /// <summary>
    /// Looks only at attributes placed on the type itself; a derived test class needs its own
    /// Collection attribute to pass.
    /// </summary>
    static bool InProcessWideCollection(Type type) =>
        type.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute) &&
            a.ConstructorArguments is [{ Value: ProcessWideCollection.Name }]);

    [Fact]
    public void Every_test_class_that_sets_an_environment_variable_runs_in_the_process_wide_collection()
    {
        // An environment variable is one value for the whole process: a class that sets one while others run beside
        // it changes their data folder or display under them.
        var assembly = typeof(ProcessWideCollectionTests).Assembly;
        var writes = new EnvironmentWrites(assembly);
        var outside = assembly.GetTypes().Where(IsTestClass).Where(writes.Writes).Where(t => !InProcessWideCollection(t))
            .Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
        Assert.True(outside.Count == 0, "set environment variables outside the process-wide collection: " + string.Join(", ", outside));
    }

    [Fact]
    public void A_write_is_found_through_helpers_lambdas_nested_types_base_classes_and_native_calls()
    {
        var writes = new EnvironmentWrites(typeof(ProcessWideCollectionTests).Assembly);
        Assert.True(writes.Writes(typeof(WritesThroughAHelper)));
        Assert.True(writes.Writes(typeof(WritesInALambda)));
        Assert.True(writes.Writes(typeof(WritesInANestedType)));
        Assert.True(writes.Writes(typeof(InheritsAWrite)));
        Assert.True(writes.Writes(typeof(VirtualDisplay)));
        Assert.False(writes.Writes(typeof(OnlyReads)));
        // This class names the fixtures only through typeof, which calls none of their methods.
        Assert.False(writes.Writes(typeof(ProcessWideCollectionTests)));
    }
}

// Fixtures of the scan: plain classes, not test classes, so the check above leaves them alone.
static class EnvironmentHelper
{
    public static void Point(string folder) => Environment.SetEnvironmentVariable("CORVANE_DATA", folder);
}

class WritesThroughAHelper
{
    public WritesThroughAHelper() => EnvironmentHelper.Point("/tmp/a");
}

class WritesInALambda
{
    /// <summary>
    /// The lambda's body is never run here; the scan finds it because creating the delegate takes
    /// the address of that body.
    /// </summary>
    public Action Later(string folder) => () => Environment.SetEnvironmentVariable("CORVANE_DATA", folder);
}

class WritesInANestedType
{
    sealed class Inner : IDisposable
    {
        /// <summary>
        /// Passing null removes the variable, which is a write too. Scope only constructs Inner and
        /// never calls Dispose, so this is found by searching nested types.
        /// </summary>
        public void Dispose() => Environment.SetEnvironmentVariable("CORVANE_DATA", null);
    }

    public IDisposable Scope() => new Inner();
}

class InheritsAWrite : WritesThroughAHelper;

class OnlyReads
{
    public string? Folder => Environment.GetEnvironmentVariable("CORVANE_DATA");
}
