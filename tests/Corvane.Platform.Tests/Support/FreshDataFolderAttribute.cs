using System.Reflection;
using Xunit.Sdk;

namespace Corvane.Platform.Tests.Support;

/// <summary>
/// Empties the process's own data and cache folders (<see cref="TestDataFolder"/>) after each test, so that each
/// test starts on empty ones and nothing one test leaves there reaches the next; a test that names a folder of its
/// own in CORVANE_DATA keeps it. For assemblies whose tests run one at a time.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshDataFolderAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => TestDataFolder.Empty();
}
