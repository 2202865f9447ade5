using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Tutorials;

/// <summary>The circuit lab's built-in tutorial in the app's own scene, its steps done through the lab's operations.</summary>
public class TutorialSetCircuitTests : IDisposable
{
    readonly CoreScene scene;
    CardAusterity compact = null!;

    public TutorialSetCircuitTests()
    {
        scene = new CoreScene(tutorials: true, app: new AppSceneOptions
        {
            FetchDomains = false,
            Configure = parts =>
            {
                var root = RectTransform.Of(parts.UI.SceneObject);
                CardViews.BuildPropertyCard(root);
                compact = CardViews.BuildCompactCard(root);
                CardViews.BuildOperationsBar(root);
            },
        });
        scene.Host.RunFrames(3);
    }

    public void Dispose() => scene.Dispose();

    Corvane.Circuits.UIManager UI => scene.App!.UI;
    Corvane.Circuits.TutorialManager Runner => UI.Tutorials!;
    CircuitExperiment Mode => (CircuitExperiment)scene.App!.Hub.Experiment!;
    string Text => Runner.TextContent!.Content;
    int Step => Runner.CurrentChain?.CurrentIndex ?? -1;

    void Frames(int n = 3) => scene.Host.RunFrames(n);

    [Fact]
    public void The_circuit_tutorial_is_offered_in_an_empty_lab_and_walks_through_its_nine_steps()
    {
        Assert.True(scene.App!.Hub.SwitchMode(ExperimentType.Circuit, null));
        for (int i = 0; i < 300 && !(Mode.Initialized && Runner.SceneObject.ActiveSelf); i++) Frames(1);
        Assert.True(Runner.SectionGesture!.ActiveSelf);
        Runner.ClickHandler();
        Runner.ClickHandler();
        for (int i = 0; i < 100 && !Runner.SectionTutorial!.SceneObject.ActiveSelf; i++) Frames(1);

        // The tutorial experiment: a battery, then a lamp, and no switch.
        Assert.Equal([BasicPartTemplates.Battery, LampTemplates.Lamp], Mode.Components.Select(c => c.ModelID));
        Assert.Equal(0, Step);
        var battery = Mode.Components[0];
        var lamp = Mode.Components[1];

        // Step 1: another part does not count, the simple switch does once the pointer is up.
        CircuitManager.Instance!.CreateComponent(SwitchTemplates.Push, false);
        Frames();
        Assert.Equal(0, Step);
        var sw = (SimpleSwitch)CircuitManager.Instance.CreateComponent(SwitchTemplates.Simple, false)!;
        scene.Host.Script.PressMouse();
        Frames();
        Assert.Equal(0, Step);
        Assert.Same(sw.Transform, Runner.Mask!.FollowingObject);
        scene.Host.Script.ReleaseMouse();
        Frames();
        Assert.Equal(1, Step);

        Mode.SelectComponent(sw);
        Frames();
        Assert.Equal(2, Step);

        // Step 3: the spotlight goes to the battery's red terminal while a wire is drawn from the switch, and back.
        Frames();
        Assert.Same(sw.Pins[0].WirePosition ?? sw.Pins[0].Transform, Runner.Mask.FollowingObject);
        WireManager.Instance!.SelectPin(sw.Pins[0]);
        scene.Host.Script.PressMouse();
        Frames();
        Assert.Same(battery.Pins[0].WirePosition ?? battery.Pins[0].Transform, Runner.Mask.FollowingObject);
        scene.Host.Script.ReleaseMouse();
        Frames();
        Assert.Same(sw.Pins[0].WirePosition ?? sw.Pins[0].Transform, Runner.Mask.FollowingObject);
        WireManager.Instance.SelectPin(null);
        WireManager.Instance.CreateWire(sw.Pins[0], battery.Pins[0], true);
        Frames();
        Assert.Equal(3, Step);
        WireManager.Instance.CreateWire(sw.Pins[1], lamp.Pins[1], true);
        Frames();
        Assert.Equal(4, Step);
        Assert.Null(Mode.SelectedComponent);

        Mode.SelectComponent(sw);
        Frames();
        Assert.Equal(5, Step);
        // Step 6 keeps the switch selected and waits for it to be closed.
        Mode.SelectComponent(null);
        Frames();
        Assert.Same(sw, Mode.SelectedComponent);
        Assert.Equal(5, Step);
        sw.Toggle();
        Frames();
        Assert.Equal(6, Step);

        Mode.SelectComponent(lamp);
        Frames();
        Assert.Equal(7, Step);
        Assert.True(compact.SceneObject.ActiveInHierarchy);
        Assert.Same(RectTransform.Of(compact.SceneObject), Runner.Mask.FollowingUI);
        compact.CardSubject!.EditHandler();
        Frames();
        Assert.Equal(8, Step);
        Assert.Equal(scene.Localization["在大卡片中调整参数或查看波形。\n点击阴影位置完成教程……"], Text);

        // Closing the big card completes the last step as a tap on the shade would.
        CardGrandeur.Instance!.HideCard();
        Frames();
        Assert.True(Runner.SectionFinish!.ActiveSelf);
        Assert.False(scene.Settings.GetBoolean("Circuit.Tutorial", true));
    }
}
