/*
 * Checks how KnownTypesBinder.Register gives types their $type tags, and which registrations it
 * refuses. It is a single long test because the table belongs to the whole process and later steps
 * rely on earlier ones: types are registered, used in a round trip, and then challenged by
 * clashing types. The small classes in the Alpha, Beta and Gamma namespaces exist to share simple
 * names with each other or with a built-in widget.
 */
using Corvane.Models.Json;
using Corvane.Workspaces;
using Newtonsoft.Json;

namespace Corvane.Records.Tests.Json
{
    // Registration changes the process-wide table, so these tests use types no other test writes.
    public class KnownTypesRegistrationTests
    {
        /// <summary>
        /// Both members are declared wider than what the test puts in them, object and
        /// WorkspaceBase, so both values need a tag to be read back as their own type.
        /// </summary>
        public class Holder
        {
            public object? Value;
            public WorkspaceBase? Base;
        }

        [Fact]
        public void RegisteredTypesAreTaggedUnderTheNamingRule()
        {
            // The name Shared occurs twice, so both types get their namespace in the tag; Lonely
            // occurs once and keeps its simple name.
            KnownTypesBinder.Register(typeof(Alpha.Shared), typeof(Beta.Shared), typeof(Alpha.Lonely));
            Assert.Equal("Alpha.Shared", KnownTypesBinder.GetTag(typeof(Alpha.Shared)));
            Assert.Equal("Beta.Shared", KnownTypesBinder.GetTag(typeof(Beta.Shared)));
            Assert.Equal("Lonely", KnownTypesBinder.GetTag(typeof(Alpha.Lonely)));

            var writer = RecordJson.CreateServiceWriterSettings();
            var json = RecordJson.Serialize(new Holder { Value = new Beta.Shared { Mark = 5 }, Base = new Alpha.Shared() }, writer);
            Assert.Contains("\"$type\":\"Beta.Shared\"", json);
            Assert.Contains("\"$type\":\"Alpha.Shared\"", json);
            var back = RecordJson.Deserialize<Holder>(json, RecordJson.CreateServiceReaderSettings())!;
            Assert.Equal(5, Assert.IsType<Beta.Shared>(back.Value).Mark);
            Assert.IsType<Alpha.Shared>(back.Base);

            // Registering again is harmless; a type clashing with a built-in tag is refused.
            KnownTypesBinder.Register(typeof(Alpha.Shared));
            Assert.Throws<ArgumentException>(() => KnownTypesBinder.Register(typeof(Gamma.SliderWidget)));
            // The refused call must leave nothing behind, and the built-in widget must keep its
            // tag.
            Assert.Null(KnownTypesBinder.GetTag(typeof(Gamma.SliderWidget)));
            Assert.Equal("SliderWidget", KnownTypesBinder.GetTag(typeof(Corvane.Workspaces.Widgets.SliderWidget)));

            // Once in use, a registration that would rename an existing tag is refused.
            Assert.Throws<ArgumentException>(() => KnownTypesBinder.Register(typeof(Gamma.Lonely)));
            // Accepting a second Lonely would turn this tag into Alpha.Lonely, and JSON already
            // written with "Lonely" would no longer match.
            Assert.Equal("Lonely", KnownTypesBinder.GetTag(typeof(Alpha.Lonely)));
        }
    }
}

namespace Alpha
{
    /// <summary>
    /// Derives from WorkspaceBase so that it fits Holder.Base; Beta.Shared does not, and goes into
    /// the object member.
    /// </summary>
    public class Shared : WorkspaceBase { public int Mark; }
    public class Lonely { }
}

namespace Beta
{
    public class Shared { public int Mark; }
}

namespace Gamma
{
    public class SliderWidget { }
    public class Lonely { }
}
