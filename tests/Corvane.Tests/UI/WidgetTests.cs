/*
 * Checks how SetStatus shows and hides a widget, at once without a CanvasGroup and by a fade with
 * one. The constructor sets frames of 0.05 s and runs past the scene's first second, so each fade
 * spreads over several frames. The tests then step the host and read the alpha and the active flag
 * between steps.
 */
using Corvane.AR;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.UI;

public class WidgetTests : IDisposable
{
    readonly CoreScene scene = new();

    public WidgetTests()
    {
        scene.Host.FrameDelta = 0.05;
        // Past the first second, in which widgets keep their alpha.
        scene.Host.RunFor(1.1);
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AWidgetWithoutACanvasGroupShowsAndHidesAtOnce()
    {
        var widget = RectTransform.Create("Widget").SceneObject.AddComponent<UIBehaviour>();
        widget.SetStatus(false);
        Assert.False(widget.SceneObject.ActiveSelf);
        widget.SetStatus(true);
        Assert.True(widget.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWidgetFadesInThenHiddenEarlyFadesOutFromWhereItWasAndEndsInactive()
    {
        var obj = RectTransform.Create("Widget").SceneObject;
        var group = obj.AddComponent<CanvasGroup>();
        // Deactivated before the behaviour is added, so that SetStatus(true) starts from a hidden
        // widget.
        obj.SetActive(false);
        var widget = obj.AddComponent<UIBehaviour>();
        widget.SetStatus(true);
        Assert.Equal(0f, group.Alpha);
        scene.Host.RunFor(0.1);
        float reached = group.Alpha;
        // Two frames leave the fade part way; the wide range avoids fixing its exact curve.
        Assert.InRange(reached, 0.01f, 0.9f);
        widget.SetStatus(false);
        // Input is cut off at once, while the object stays active until the fade has finished.
        Assert.False(group.Interactable);
        Assert.True(obj.ActiveSelf);
        scene.Host.RunFor(0.05);
        Assert.True(group.Alpha < reached);
        scene.Host.RunFor(0.4);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        // The object is inactive but the component stays enabled, so the widget can be shown
        // again.
        Assert.True(widget.Enabled);

        widget.SetStatus(true);
        scene.Host.RunFor(0.4);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void HidingAWidgetUnderAnInactiveParentNeedsNoFade()
    {
        var parent = RectTransform.Create("Parent");
        var obj = RectTransform.Create("Widget", parent).SceneObject;
        obj.AddComponent<CanvasGroup>();
        var widget = obj.AddComponent<UIBehaviour>();
        parent.SceneObject.SetActive(false);
        // No frame runs before the check, so the widget must be deactivated within this call.
        widget.SetStatus(false);
        Assert.False(obj.ActiveSelf);
    }
}
