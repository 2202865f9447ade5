/*
 * Checks that a scene camera with a PhysicsRaycaster delivers pointer events to a body that has a
 * collider but no interface graphic.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Events;

public class PhysicsRaycasterTests : UITest
{
    [Fact]
    public void A_press_that_misses_the_interface_reaches_the_collider_under_it()
    {
        var camObj = new SceneObject("Lab Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60;
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<PhysicsRaycaster>();
        var body = new SceneObject("Body");
        body.AddComponent<BoxCollider>();
        var probe = body.AddComponent<Probe>();
        Frame(2);
        MoveTo(400, 300);
        Click(400, 300);
        Assert.Contains("Body.Down", probe.Journal);
        Assert.Contains("Body.Click", probe.Journal);
        // This point misses the body as well, so the journal must still hold the one click from
        // the centre.
        Click(10, 10);
        Assert.Single(probe.Journal, j => j == "Body.Click");
    }
}
