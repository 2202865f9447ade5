using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Cards;
using Corvane.UI.Layouts;

namespace Corvane;

/// <summary>
/// Gives the lab screen's panels to its one layout: the button column at the left edge, the cards at the right, the
/// view widget and the wire colours beside them, the experiment controls at the top left, the palette along the
/// bottom, the open work's introduction, the charts and the oscilloscope as tool windows; the part's button bar is kept in the free area, and the
/// view follows a selected part that lies under a panel.
/// </summary>
public static class LabScreenLayout
{
    public static LabLayout Build(AppScene.Parts Parts)
    {
        var ui = Parts.UI;
        var layout = ui.SceneObject.AddComponent<LabLayout>();
        // The lab UI manager builds its panels as it wakes.
        layout.Gather = _ => Gather(layout, Parts);
        return layout;
    }

    static void Gather(LabLayout layout, AppScene.Parts Parts)
    {
        var ui = Parts.UI;
        layout.Area = RectTransform.Of(ui.ExperimentUI ?? ui.SceneObject);
        if (ui.Buttons is { } buttons) layout.Left.Add(RectTransform.Of(buttons.SceneObject));
        if (ui.DialogWires is Component wires) layout.Aside.Add(RectTransform.Of(wires.SceneObject));
        if (ui.RegionContext is Component notice) layout.AddBanner(RectTransform.Of(notice.SceneObject), shrink: true);
        foreach (var card in new Component?[] { CardGrandeur.Instance, CardAusterity.Instance, ui.CardInspector, ui.CardMore, ui.CardSocial, Corvane.UI.Experiments.CardPublish.Instance })
            if (card is not null) layout.Right.Add(RectTransform.Of(card.SceneObject));
        layout.Widget = RectTransform.Of(Parts.CircuitCamera.SceneObject);
        if (ui.PlayControl is { } play)
        {
            layout.Play = RectTransform.Of(play.SceneObject);
            if (play.SpeedControl is { } speed) layout.PlayPanel = RectTransform.Of(speed.SceneObject);
        }
        if (ui.DialogComponents is DialogComponents palette)
        {
            layout.Bottom = RectTransform.Of(palette.SceneObject);
            if (palette.TabContainer is { } tabs) layout.TabRow = RectTransform.Of(tabs);
        }
        // The open work's introduction keeps the lower left corner; the tool windows stand beside it, never over it.
        if (ui.RegionInformation is Component information) layout.AddWindow(RectTransform.Of(information.SceneObject), keepSize: true);
        if (ui.Charts is { } charts)
        {
            if (charts.ChartParent is { } chart) layout.AddWindow(chart);
            if (charts.MiniChart is { } chip) layout.AddWindow(RectTransform.Of(chip.SceneObject), keepSize: true);
        }
        if (ui.Oscilloscopes is { } scope) layout.AddWindow(RectTransform.Of(scope.SceneObject));
        if (ContextOperations.Instance is { } operations)
        {
            operations.Confine = layout.Confine;
            if (operations.OperationGrid is { } grid) layout.Bar = RectTransform.Of(grid.SceneObject);
        }
        layout.Focus = () => SelectedBounds(Parts);
        layout.Reveal = delta => Reveal(Parts, delta);
    }

    /// <summary>The selected lab object and its bounds on screen, in interface units.</summary>
    static (object Target, Rect Bounds)? SelectedBounds(AppScene.Parts parts)
    {
        BaseComponent? selected = parts.Hub.Experiment switch
        {
            CircuitMode circuit => circuit.SelectedComponent,
            Corvane.Electromagnets.ElectromagnetManager magnets => magnets.SelectedComponent,
            _ => null,
        };
        if (selected is null || !EngineObject.IsAlive(selected) || !selected.SceneObject.ActiveInHierarchy) return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool found = false;
        foreach (var mesh in selected.GetComponentsInChildren<MeshRenderer>())
        {
            if (!mesh.SceneObject.ActiveInHierarchy) continue;
            ContextOperations.Encapsulate(ref min, ref max, mesh, parts.LabCamera);
            found = true;
        }
        if (!found) return null;
        float s = parts.UI.InterfaceScale;
        return (selected, Rect.MinMaxRect(min.X / s, min.Y / s, max.X / s, max.Y / s));
    }

    /// <summary>Shifts the lab camera's centre so that what is seen at a point of the bench moves by <paramref name="delta"/> interface units.</summary>
    static void Reveal(AppScene.Parts parts, Vector2 delta)
    {
        var rig = parts.CircuitCamera;
        var camera = parts.LabCamera;
        var centre = camera.WorldToScreenPoint(rig.VisionCenter);
        var moved = new Vector3(centre.X - delta.X * parts.UI.InterfaceScale, centre.Y - delta.Y * parts.UI.InterfaceScale, centre.Z);
        if (OnBench(camera, centre, rig.VisionCenter.Y) is not { } from || OnBench(camera, moved, rig.VisionCenter.Y) is not { } to) return;
        rig.VisionCenter += to - from;
        parts.UI.RequireRendering("Camera", 30);
    }

    /// <summary>Where a screen point's ray meets the level plane at <paramref name="height"/>.</summary>
    static Vector3? OnBench(Camera camera, Vector3 screen, float height)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return null;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        return t > 0 ? ray.GetPoint(t) : null;
    }
}
