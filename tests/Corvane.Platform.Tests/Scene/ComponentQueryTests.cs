/*
 * Checks how components are found by type on an object, through its hierarchy and across the
 * scene, and how destroyed objects and layer names read. Each test builds its own objects and
 * queries them directly, with the nested behaviours giving it a base type, a subclass and an
 * interface to search for. Active state decides many of the results, so each SetActive call has to
 * come before the queries it affects.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Scene;

public class ComponentQueryTests : HostTest
{
    class Marker : Behaviour;
    /// <summary>
    /// A Special is also a Marker, so a query for the base type has to return it as well.
    /// </summary>
    class Special : Marker;
    interface ITagged;
    class Tagged : Behaviour, ITagged;

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var root = new SceneObject("Root");
        var mid = new SceneObject("Mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(mid.Transform);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        var rootMarker = root.AddComponent<Marker>();
        var leafSpecial = leaf.AddComponent<Special>();
        var hiddenTagged = hidden.AddComponent<Tagged>();
        // From here a child search skips this object unless inactive ones are asked for, though
        // its component still exists.
        hidden.SetActive(false);

        Assert.Same(rootMarker, root.GetComponent<Marker>());
        Assert.Same(leafSpecial, root.GetComponentInChildren<Special>());
        Assert.Equal([rootMarker, leafSpecial], root.GetComponentsInChildren<Marker>());
        Assert.Null(root.GetComponentInChildren<ITagged>());
        Assert.Same(hiddenTagged, root.GetComponentInChildren<ITagged>(includeInactive: true));
        Assert.Same(rootMarker, mid.GetComponentInParent<Marker>());
        Assert.Same(leafSpecial, leaf.GetComponentInParent<Marker>());
        // The walk starts at the object itself and goes upwards, so the nearest match comes first;
        // Mid has no Marker and adds nothing.
        Assert.Equal([leafSpecial, rootMarker], leaf.GetComponentsInParent<Marker>());
        // The direct-child search includes inactive objects by default, unlike
        // GetComponentInChildren, so Hidden is found here and missed only when they are excluded.
        Assert.Same(hiddenTagged, root.GetComponentInDirectChildren<Tagged>());
        Assert.Null(root.GetComponentInDirectChildren<Tagged>(includeInactive: false));
        Assert.Null(root.GetComponentInDirectChildren<Special>());   // only direct children
        Assert.True(leaf.TryGetComponent<Special>(out var found) && found == leafSpecial);
    }

    [Fact]
    public void All_of_a_type_in_the_scene()
    {
        var a = new SceneObject("A").AddComponent<Marker>();
        var b = new SceneObject("B").AddComponent<Special>();
        b.SceneObject.SetActive(false);
        Assert.Equal([a], EngineObject.FindObjectsOfType<Marker>());
        Assert.Equal([a, b], EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Same(b, EngineObject.FindObjectOfType<Special>(includeInactive: true));
        Assert.Null(EngineObject.FindObjectOfType<Special>());
    }

    [Fact]
    public void Stale_references_read_as_destroyed()
    {
        var m = new SceneObject("M").AddComponent<Marker>();
        EngineObject? reference = m;
        Assert.True(EngineObject.IsAlive(reference));
        EngineObject.DestroyImmediate(m.SceneObject);
        Assert.False(EngineObject.IsAlive(reference));
        // The variable m is still a non-null reference; the false comes from its conversion to
        // bool, which reports destruction.
        Assert.False(m);
        Assert.True(m.SceneObject.IsDestroyed);
        Assert.False(EngineObject.IsAlive(null));
        Assert.Throws<InvalidOperationException>(() => m.SceneObject.AddComponent<Marker>());
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>(true));
    }

    [Fact]
    public void Layers_have_the_named_entries()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
        // Seeded with the two indices checked above, so a name that shares layer 0 or 2 fails as
        // surely as two names that share another layer.
        var indices = new HashSet<int> { 0, 2 };
        foreach (var name in new[] { "UIWorld", "Circuit", "Operator", "Galaxy", "ARWorld", "ARPortal" })
        {
            int layer = Layers.NameToLayer(name);
            Assert.Equal(name, Layers.LayerToName(layer));
            Assert.True(indices.Add(layer), $"\"{name}\" shares layer {layer}");
        }
        Assert.Equal((1 << Layers.Galaxy) | (1 << Layers.IgnoreRaycast), Layers.GetMask("Galaxy", "Ignore Raycast"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // Default is layer 0 and gives 1 << 0 = 1. The unknown name must add no bit: shifting by
        // its index of -1 would set bit 31.
        Assert.Equal((1 << Layers.Circuit) | 1, Layers.GetMask("Circuit", "Default", "Nope"));
        var obj = new SceneObject("L") { Layer = Layers.Operator };
        Assert.Equal("Operator", Layers.LayerToName(obj.Layer));
        // A mask is a 32-bit int, so 31 is the highest layer it can hold and 32 is the first value
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Equal("Untagged", obj.Tag);
    }
}
