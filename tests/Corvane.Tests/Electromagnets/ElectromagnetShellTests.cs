/*
 * Checks two interface behaviours of the electromagnet lab: a change of selection closes the
 * oscilloscope dialog, and dragging a vector arrow pauses the workspace, turns the arrow and then
 * stretches it. Both tests call the selection method or the drag handlers directly and read the
 * resulting state. xUnit builds the class anew for each test, so each has its own MagnetLab,
 * released by Dispose.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Electromagnets.Support;
using Corvane.UI.Controls;
using Corvane.UI.Data;

namespace Corvane.Tests.Electromagnets;

public sealed class ElectromagnetShellTests : IDisposable
{
    readonly MagnetLab lab = new();
    ElectromagnetManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    [Fact]
    public void Another_selection_closes_the_oscilloscopes_and_the_same_one_leaves_them_open()
    {
        var scope = OscilloscopeView.Build(RectTransform.Of(lab.UI.SceneObject));
        lab.UI.Oscilloscope = scope;
        var magnet = lab.Place<BarMagnet>("BarMagnet", 0);
        var ball = lab.Place<Dipole>("Dipole", 0.3f);
        Mode.SelectComponent(magnet);
        scope.ShowDialog("v", new CorvaneHistory(), "速度", "m/s");
        Assert.True(scope.SceneObject.ActiveSelf);
        Mode.SelectComponent(magnet);
        Assert.True(scope.SceneObject.ActiveSelf);
        Mode.SelectComponent(ball);
        Assert.False(scope.SceneObject.ActiveSelf);
        Assert.False(scope.Oscilloscopes.Active);
        scope.ShowDialog("v", new CorvaneHistory(), "速度", "m/s");
        // Clearing the selection counts as a change too, so the reopened dialog must close again.
        Mode.SelectComponent(null);
        Assert.False(scope.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dragging_an_arrow_pauses_turns_it_inside_the_dead_band_and_then_stretches_it()
    {
        var workspace = lab.UI.Workspace!;
        // Starts unpaused, so the pause asserted below can only come from OnBeginDrag.
        workspace.Paused = false;
        var origin = new SceneObject("Origin").Transform;
        (string Name, Vector3 Vector)? reported = null;
        var data = new VectorData { Origin = origin, OriginRadius = 0.01f, DragCallback = (name, v) => reported = (name, v) };
        var item = data.Add(0.1f, 0, 0, "v");
        item.Percentage = 1;
        item.Value = Vector3.UnitX;
        var arrow = new SceneObject("Arrow").AddComponent<CircuitVector>();
        arrow.Render(data, item);
        // Projects a world point to the screen and drops its depth, so drags can be written in
        // world coordinates.
        PointerEventData At(Vector3 world)
        {
            var p = lab.Camera.WorldToScreenPoint(world);
            return new PointerEventData(null) { Position = new Vector2(p.X, p.Y) };
        }

        arrow.OnBeginDrag(At(new Vector3(0.1f, 0, 0)));
        Assert.True(workspace.Paused);
        Assert.Equal(0.1f, arrow.InitialDistance, 2);

        // Within 0.8 to 1.2 of the starting distance the arrow only turns.
        arrow.OnDrag(At(new Vector3(0, 0, 0.105f)));
        // 0.105 / 0.1 = 1.05 lies inside the band, so only the direction changes, from x to z.
        Assert.False(arrow.DistanceChanging);
        Assert.Equal(1f, arrow.Value);
        Assert.Equal(1f, arrow.Direction.Z, 2);
        Assert.Equal("v", reported!.Value.Name);
        Assert.Equal(0.1f, reported.Value.Vector.Length(), 3);

        // Leaving the band starts the stretch from there; twice that distance doubles the length.
        arrow.OnDrag(At(new Vector3(0, 0, 0.15f)));
        // 0.15 / 0.1 = 1.5 leaves the band and makes 0.15 the new base, so 0.3 next gives 0.3 /
        // 0.15 = 2.
        Assert.True(arrow.DistanceChanging);
        arrow.OnDrag(At(new Vector3(0, 0, 0.3f)));
        Assert.Equal(2f, arrow.Value, 2);
        Assert.Equal(0.2f, reported.Value.Vector.Length(), 2);

        // While dragged, data does not take the arrow back; after the drag it does.
        arrow.Render(data, item);
        Assert.Equal(2f, arrow.Value, 2);
        arrow.OnEndDrag(At(new Vector3(0, 0, 0.3f)));
        arrow.Render(data, item);
        Assert.Equal((1f, Vector3.UnitX), (arrow.Value, arrow.Direction));
    }
}
