/*
 * Checks what BaseBehaviour's accessors return with and without the managers they look up. A bare
 * headless host has none of them, so the accessors read null, while a CoreScene provides them and
 * the accessors must return the very same objects.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Behaviours;

public class BaseBehaviourTests
{
    /// <summary>
    /// Adds nothing of its own, so the tests see only what the base class provides.
    /// </summary>
    public class Probe : BaseBehaviour { }

    [Fact]
    public void AccessorsReadNullUntilTheirManagersEnable()
    {
        // Managers left by an earlier test would make the null checks fail. The bare host is also
        // disposed before the CoreScene is built.
        CoreScene.ResetServices();
        using (var host = new HeadlessHost())
        {
            host.Start(_ => { });
            var probe = new SceneObject("Probe").AddComponent<Probe>();
            Assert.Null(probe.Interactions);
            Assert.Null(probe.Settings);
            Assert.Null(probe.Localized);
            Assert.Null(probe.Rooms);
            Assert.Null(probe.UI);
            Assert.False(probe.AREnabled);
            Assert.Null(probe.MainCamera);
            // The API manager is available even here, without a scene's managers.
            Assert.Same(APIManager.Instance, probe.APIManager);
        }

        using var scene = new CoreScene();
        var inScene = new SceneObject("Probe").AddComponent<Probe>();
        Assert.Same(scene.Hub, inScene.Interactions);
        Assert.Same(scene.Settings, inScene.Settings);
        Assert.Same(scene.Localization, inScene.Localized);
        Assert.Same(scene.UI, inScene.UI);
        Assert.Same(APIManager.Storage, inScene.Storage);
        Assert.Same(APIManager.Cache, inScene.Cache);
        Assert.False(inScene.Recycled);
        Assert.False(inScene.Paused);
    }

    [Fact]
    public void TheMainCameraIsTheLabCameraWithoutAR()
    {
        using var scene = new CoreScene();
        var camera = new SceneObject("Lab Camera").AddComponent<Camera>();
        scene.UI.LabCamera = camera;
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        Assert.False(probe.AREnabled);
        Assert.Same(camera, probe.MainCamera);
        // Only LabCamera was assigned, so the interface camera still reads null.
        Assert.Null(probe.UICamera);
    }
}
