/*
 * Checks templates, which are object trees built by registered code and kept outside any scene,
 * and the copies made from them. BuildResistor fills a two-object tree with one value for each
 * copy rule, and the tests compare a copy with the template field by field. Live objects go
 * through the same copying with EngineObject.Instantiate. The last test reads template name lists
 * from a temporary folder through a host of its own.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Scene;

public class TemplatesTests : HostTest
{
    /// <summary>
    /// Each member stands for one copy rule: public fields are copied, non-public fields and
    /// properties only when marked, and references into the tree are redirected to the copy.
    /// </summary>
    public class Part : Behaviour
    {
        public string ModelID = "";
        public float Rating = 1f;
        public Transform? Pin;
        public Part? Partner;
        public SceneObject? Outside;
        public List<Transform> Pins = new();
        public int[] Values = [];
        [SceneField] internal Vector3 offset;
        internal int runtimeCounter;
        /// <summary>
        /// Public, so it would be copied by default; the attribute is what keeps the 7 set in
        /// BuildResistor out of the copies.
        /// </summary>
        [NonCopied] public int Serial;
        /// <summary>
        /// The comparer is part of the value: a copy built with the default one would no longer
        /// find "Key" under "KEY".
        /// </summary>
        public Dictionary<string, double> Properties = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<Transform> Marked = new();
        [SceneField] public float Gain { get; set; }
        /// <summary>
        /// Here the mark sits on the property's backing field, while on Gain it sits on the
        /// property itself; both have to be honoured.
        /// </summary>
        [field: SceneField] public float Bias { get; set; }
        public float Unmarked { get; set; }
        string caption = "";
        /// <summary>
        /// The setter changes what it is given, so "ohm" reads back as "OHM". The field behind it
        /// is private and unmarked, so the value travels through the property.
        /// </summary>
        [SceneField] public string Caption { get => caption; set => caption = value.ToUpperInvariant(); }
        /// <summary>
        /// Static, so it collects from all instances and outlives a test; the constructor clears it
        /// for that reason.
        /// </summary>
        public static List<string> Awakened = new();
        public override void Awake() => Awakened.Add($"{Name}:{ModelID}");
    }

    /// <summary>
    /// Builds a root and one child, each with a Part, whose references point at each other and at
    /// the child's transform.
    /// </summary>
    static SceneObject BuildResistor()
    {
        var root = new SceneObject("Resistor");
        var part = root.AddComponent<Part>();
        var pin = new SceneObject("Pin0");
        pin.Transform.SetParent(root.Transform, false);
        pin.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var helper = pin.AddComponent<Part>();
        part.ModelID = "Resistor";
        part.Rating = 4.05f;
        part.Pin = pin.Transform;
        part.Partner = helper;
        part.Pins = [pin.Transform];
        part.Values = [1, 2, 3];
        part.offset = new Vector3(1, 2, 3);
        part.runtimeCounter = 99;
        part.Serial = 7;
        // Closes a loop between the two parts, so in a copy following Partner twice must lead back
        // to the copy itself.
        helper.Partner = part;
        part.Properties["电阻"] = 10;
        part.Marked.Add(pin.Transform);
        part.Gain = 2.5f;
        part.Bias = -1f;
        part.Unmarked = 3f;
        part.Caption = "ohm";
        root.Layer = Layers.Circuit;
        return root;
    }

    public TemplatesTests()
    {
        Part.Awakened.Clear();
        Templates.Register("Test/Resistor", BuildResistor);
    }

    public override void Dispose()
    {
        // Takes out the name the constructor registered before the base class cleans up.
        Templates.Unregister("Test/Resistor");
        base.Dispose();
    }

    [Fact]
    public void A_template_lives_outside_any_scene_and_never_wakes()
    {
        var template = Templates.Get("Test/Resistor");
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);
        // The builder has added two Parts by now, yet neither has had Awake called.
        Assert.Empty(Part.Awakened);
        Assert.Same(template, Templates.Get("Test/Resistor"));
        Assert.Null(SceneObject.Find("Resistor"));
        Assert.Empty(EngineObject.FindObjectsOfType<Part>(true));
    }

    [Fact]
    public void Instances_copy_scene_values_and_point_internal_references_at_the_copy()
    {
        var parent = new SceneObject("Bench").Transform;
        // Moved off the origin so that a kept local pose shows: the root copy lands at y = 10 and
        // its pin at (0.5, 10, 0).
        parent.Position = new Vector3(0, 10, 0);
        var copy = Templates.Instantiate<Part>("Test/Resistor", parent);
        var template = Templates.Get("Test/Resistor").GetComponent<Part>()!;

        Assert.Same(Host.MainScene, copy.SceneObject.Scene);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(new Vector3(0, 10, 0), copy.Transform.Position);
        Assert.Equal(Layers.Circuit, copy.SceneObject.Layer);
        Assert.Equal("Resistor", copy.ModelID);
        Assert.Equal(4.05f, copy.Rating);
        Assert.Equal(new Vector3(1, 2, 3), copy.offset);
        Assert.Equal(0, copy.runtimeCounter);       // private state starts fresh
        Assert.Equal(0, copy.Serial);               // kept out of copies
        Assert.Same(copy.Transform.GetChild(0), copy.Pin);
        Assert.NotSame(template.Pin, copy.Pin);
        Assert.Same(copy.Pin!.SceneObject.GetComponent<Part>(), copy.Partner);
        Assert.Same(copy, copy.Partner!.Partner);
        Assert.NotSame(template.Pins, copy.Pins);
        Assert.Same(copy.Pin, Assert.Single(copy.Pins));
        Assert.NotSame(template.Values, copy.Values);
        Assert.Equal([1, 2, 3], copy.Values);
        Assert.Equal(new Vector3(0.5f, 10, 0), copy.Pin.Position);
        // The root wakes before its child. ModelID is already in the first entry, so values are
        // copied before Awake runs; the child's was never set and stays empty.
        Assert.Equal(["Resistor:Resistor", "Pin0:"], Part.Awakened);
    }

    [Fact]
    public void Copies_get_their_own_maps_and_sets_and_marked_properties()
    {
        var template = Templates.Get("Test/Resistor").GetComponent<Part>()!;
        var copy = Templates.Instantiate<Part>("Test/Resistor");
        var other = Templates.Instantiate<Part>("Test/Resistor");

        Assert.NotSame(template.Properties, copy.Properties);
        Assert.Equal(10, copy.Properties["电阻"]);
        // Changes one copy only; the template and the second copy must both keep 10.
        copy.Properties["电阻"] = 20;
        Assert.Equal(10, template.Properties["电阻"]);
        Assert.Equal(10, other.Properties["电阻"]);
        copy.Properties["Key"] = 1;
        Assert.True(copy.Properties.ContainsKey("KEY"));          // the comparer comes along
        Assert.NotSame(template.Marked, copy.Marked);
        Assert.Same(copy.Pin, Assert.Single(copy.Marked));         // members inside the copy point at the copy

        Assert.Equal(2.5f, copy.Gain);
        Assert.Equal(-1f, copy.Bias);
        Assert.Equal("OHM", copy.Caption);
        Assert.Equal(0f, copy.Unmarked);                           // unmarked properties start fresh
    }

    class GetOnly : Behaviour
    {
        /// <summary>
        /// Has no setter, so a copy could not receive the value.
        /// </summary>
        [SceneField] public int Computed => 4;
    }

    [Fact]
    public void A_marked_property_that_cannot_be_written_is_refused_by_name()
    {
        var source = new SceneObject("Odd");
        source.AddComponent<GetOnly>();
        // Adding the component was accepted; the refusal comes only when a copy is asked for, and
        // it names both type and property.
        var e = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(source));
        Assert.Contains("GetOnly.Computed", e.Message);
    }

    [Fact]
    public void An_instance_asked_inactive_wakes_only_when_activated()
    {
        var copy = Templates.Instantiate("Test/Resistor", active: false);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(Part.Awakened);
        copy.SetActive(true);
        // One wake for the root's Part and one for the Part on Pin0.
        Assert.Equal(2, Part.Awakened.Count);
    }

    [Fact]
    public void Copying_a_live_object_copies_it_into_the_scene()
    {
        var first = Templates.Instantiate<Part>("Test/Resistor");
        first.SceneObject.SetActive(false);
        // Passing a component copies its whole object and returns the matching component of the
        // copy, here with the inactive state carried over.
        var second = EngineObject.Instantiate(first);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.NotSame(first, second);
        Assert.Same(first.SceneObject.Scene, second.SceneObject.Scene);
        var placed = EngineObject.Instantiate(first.SceneObject, new Vector3(3, 0, 0), Rotations.Euler(0, 90, 0));
        Assert.Equal(new Vector3(3, 0, 0), placed.Transform.Position);

        // Under a moved, turned and scaled parent: the world pose stays when asked, else the local pose does.
        first.Transform.Position = new Vector3(1, 2, 3);
        first.Transform.LocalScale = new Vector3(2, 2, 2);
        var holder = new SceneObject("Holder").Transform;
        holder.Position = new Vector3(10, 0, 0);
        holder.Rotation = Rotations.Euler(0, 90, 0);
        holder.LocalScale = new Vector3(4, 4, 4);
        // To keep a world scale of 2 under a holder scaled by 4, the copy needs a local scale of 2
        // / 4 = 0.5. That conversion rounds, hence the tolerances.
        var kept = EngineObject.Instantiate(first.SceneObject, holder, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), kept.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), kept.Transform.LossyScale) < 1e-4f);
        Assert.True(Rotations.Angle(Quaternion.Identity, kept.Transform.Rotation) < 0.01f);
        // Without the flag the local values are taken over as they are, so they can be compared
        // exactly.
        var local = EngineObject.Instantiate(first.SceneObject, holder);
        Assert.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), local.Transform.LocalScale);
    }

    [Fact]
    public void An_unknown_template_fails_with_its_name()
    {
        var e = Assert.Throws<AssetNotFoundException>(() => Templates.Instantiate("Test/Nothing"));
        Assert.Contains("\"Test/Nothing\"", e.Message);
        Assert.Equal("Test/Nothing", e.AssetName);
    }

    [Fact]
    public void Directory_and_order_lists_name_the_templates()
    {
        // A fresh Guid in the name keeps runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "corvane-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Circuit"));
        try
        {
            // Mixes line endings, a blank line and spaces around a name; the reader has to trim
            // and skip these and keep the order of the file.
            File.WriteAllText(Path.Combine(dir, "Circuit", "Directory.txt"), "Resistor\r\n\r\n  Battery \nWire\n");
            File.WriteAllText(Path.Combine(dir, "Circuit", "Order.txt"), "Battery\nResistor");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = new HeadlessHost(new HostOptions { AssetsPath = dir });
            Assert.Equal(["Resistor", "Battery", "Wire"], Templates.ReadDirectory("Circuit"));
            Assert.Equal(["Battery", "Resistor"], Templates.ReadOrder("Circuit"));
            Assert.Empty(Templates.ReadDirectory("Nothing"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
