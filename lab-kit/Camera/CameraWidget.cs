using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// Builds the lab camera's orientation widget in the interface: a round frame in a corner and a gyroscope of
/// three rings (one per axis) that the lab camera turns against its own rotation, so the rings show the view.
/// The lab camera's handlers sit on the widget, so dragging it orbits the view and a click restores it.
/// </summary>
public static class CameraWidget
{
    public const float Size = 112f, Margin = 16f;

    /// <summary>Makes the widget under <paramref name="Parent"/> with the lab camera component on it.</summary>
    public static CircuitCamera Create(RectTransform Parent, Camera Camera, Color Frame, Color Rings, Color Accent)
    {
        var root = RectTransform.Create("Camera Widget", Parent);
        root.SceneObject.Layer = Layers.UI;
        root.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(Size, Size), new Vector2(-Margin, -Margin - 64f));
        var rig = root.SceneObject.AddComponent<CircuitCamera>();
        rig.Camera = Camera;
        rig.Center = Parent;

        var frame = RectTransform.Create("Frame", root);
        frame.SceneObject.Layer = Layers.UI;
        frame.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var disc = frame.SceneObject.AddComponent<VectorCanvas>();
        disc.Add(new VectorCircle(Vector2.Zero, Size / 2f, new VectorFill(Frame)));
        // The frame takes the pointer for the whole widget.
        disc.RaycastTarget = true;
        rig.Frame = frame.SceneObject;

        var rotator = RectTransform.Create("Rotator", root);
        rotator.SceneObject.Layer = Layers.UI;
        rotator.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(Size, Size), Vector2.Zero);
        Ring(rotator, "Horizontal", Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Accent);
        Ring(rotator, "Upright", Quaternion.Identity, Rings);
        Ring(rotator, "Side", Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), Rings);
        var hub = RectTransform.Create("Hub", rotator);
        hub.SceneObject.Layer = Layers.UI;
        hub.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(12f, 12f), Vector2.Zero);
        hub.SceneObject.AddComponent<VectorCanvas>().Add(new VectorCircle(Vector2.Zero, 6f, new VectorFill(Accent)));
        rig.Rotator = rotator.SceneObject;
        return rig;
    }

    static void Ring(RectTransform parent, string name, Quaternion turn, Color colour)
    {
        var ring = RectTransform.Create(name, parent);
        ring.SceneObject.Layer = Layers.UI;
        ring.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(Size, Size), Vector2.Zero);
        ring.Transform.LocalRotation = turn;
        ring.SceneObject.AddComponent<VectorCanvas>().Add(new VectorCircle(Vector2.Zero, Size * 0.36f, new VectorStroke(colour, 3f)));
    }
}
