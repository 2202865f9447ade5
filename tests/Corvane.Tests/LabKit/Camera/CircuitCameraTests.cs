/*
 * Checks how the circuit camera sets up its modes, zooms, pans, turns, and saves and loads its
 * status. xUnit builds a new instance for each case, so each one gets its own LabScene, and
 * Dispose tears it down. The tests call SetMode first, because the mode decides the angles, centre
 * and distance range that later calls start from. SaveStatus gives a JSON text, and LoadStatus
 * takes one together with a mode to fall back on.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.LabKit.Camera;

public class CircuitCameraTests : IDisposable
{
    readonly LabScene lab = new();

    public void Dispose() => lab.Dispose();

    CircuitCamera Camera => lab.Camera;

    [Theory]
    [InlineData(CircuitCameraMode.Oblique45, 50f, 0f, 1.4f, 0.5f, 2.7f, 0f, 0.3f, -0.45f)]
    [InlineData(CircuitCameraMode.TopDown, 90f, 0f, 2f, 0.6f, 4f, 0f, 0.1f, 0f)]
    [InlineData(CircuitCameraMode.Celestial, 90f, 0f, 3f, -0.3f, 25f, 0f, 0.3f, 0f)]
    [InlineData(CircuitCameraMode.Forward, 0f, 0f, 2f, 1f, 3f, 0f, 0f, 0f)]
    [InlineData(CircuitCameraMode.Blackboard, 0f, -90f, 4f, 4f, 4f, -2.5f, 1.76f, 0f)]
    public void EachModeSetsItsAngleDistancesAndCentre(CircuitCameraMode mode, float pitch, float yaw, float distance, float minimum, float maximum, float x, float y, float z)
    {
        // Puts the default centre at a known point, so the expected centres do not depend on what
        // the scene had set.
        Camera.DefaultCenter = Vector3.Zero;
        Camera.SetMode(mode, false);
        Assert.Equal(new Vector3(pitch, yaw, 0f), Camera.DefaultRotation);
        Assert.Equal(Camera.DefaultRotation, Camera.TargetRotation);
        Assert.Equal((distance, minimum, maximum), (Camera.Distance, Camera.DistanceMinimum, Camera.DistanceMaximum));
        Assert.Equal(new Vector3(x, y, z), Camera.VisionCenter);
        Assert.Equal(Camera.VisionCenter, Camera.CurrentCenter);
        Assert.True(Camera.Camera!.Enabled);
    }

    [Fact]
    public void AResetKeepsTheCentreOfModesThatSetItOnlyWithoutReset()
    {
        Camera.SetMode(CircuitCameraMode.TopDown, false);
        Camera.VisionCenter = new Vector3(0.5f, 0.1f, 0.5f);
        // The true argument asks for a reset. The hand-set centre survives it, while the same mode
        // entered with false moves the centre to its own place.
        Camera.SetMode(CircuitCameraMode.TopDown, true);
        Assert.Equal(new Vector3(0.5f, 0.1f, 0.5f), Camera.VisionCenter);
        // Disabled is still recorded as the current mode; what changes is that the camera
        // component is switched off.
        Camera.SetMode(CircuitCameraMode.Disabled, false);
        Assert.False(Camera.Camera!.Enabled);
        Assert.Equal(CircuitCameraMode.Disabled, Camera.Mode);
    }

    /// <summary>
    /// A positive step moves nearer. One step takes 0.25 at distance 1.4 but 2 at distance 20. Ten
    /// steps from 1.4 would pass below zero and stop at the mode's minimum of 0.5, and ten steps
    /// outwards stop at its maximum of 2.7.
    /// </summary>
    [Theory]
    [InlineData(CircuitCameraMode.Oblique45, 1.4f, 1f, 1.15f)]
    [InlineData(CircuitCameraMode.Celestial, 20f, 1f, 18f)]
    [InlineData(CircuitCameraMode.Oblique45, 1.4f, 10f, 0.5f)]
    [InlineData(CircuitCameraMode.Oblique45, 1.4f, -10f, 2.7f)]
    public void ZoomStepsGrowWithDistanceAndStayInRange(CircuitCameraMode mode, float from, float steps, float to)
    {
        Camera.SetMode(mode, false);
        Camera.Distance = from;
        Camera.Zoom(steps, false);
        Assert.Equal(to, Camera.Distance, 5);
    }

    [Theory]
    [InlineData(CircuitCameraMode.Oblique45, 1f)]
    [InlineData(CircuitCameraMode.Celestial, 5f)]
    public void PanningIsBoundedOutsideTheCelestialView(CircuitCameraMode mode, float x)
    {
        Camera.SetMode(mode, false);
        Camera.VisionCenter = Vector3.Zero;
        // The same move of 5 is cut to 1 in the oblique view and goes through whole in the
        // celestial one.
        Camera.Move(5f, 0f, 0f);
        Assert.Equal(x, Camera.VisionCenter.X);
    }

    [Fact]
    public void DraggingTheWidgetInTopDownKeepsThePitch()
    {
        Camera.SetMode(CircuitCameraMode.TopDown, false);
        // The drag has a vertical part of 40, yet the pitch must stay at 90; the horizontal 10
        // turns the yaw below zero.
        Camera.DragWidget(new Vector2(10f, 40f));
        Assert.Equal(90f, Camera.TargetRotation.X);
        Assert.True(Camera.TargetRotation.Y < 0f);
    }

    [Fact]
    public void TheStatusRoundTripsAndLoadingFollowsItsRules()
    {
        Camera.SetMode(CircuitCameraMode.Oblique45, false);
        Camera.Distance = 2f;
        Camera.VisionCenter = new Vector3(0.2f, 0.3f, -0.4f);
        Camera.TargetRotation = new Vector3(30f, 60f, 0f);
        var status = Camera.SaveStatus();
        // Oblique45 is stored as the number 0, which the hand-written statuses below rely on.
        Assert.StartsWith("{\"Mode\":0,\"Distance\":2", status);

        // Leaves the saved mode first, so the load has to bring back mode, distance, centre and
        // rotation by itself.
        Camera.SetMode(CircuitCameraMode.TopDown, false);
        Assert.True(Camera.LoadStatus(status, CircuitCameraMode.TopDown));
        Assert.Equal((CircuitCameraMode.Oblique45, 2f), (Camera.Mode, Camera.Distance));
        Assert.Equal(new Vector3(0.2f, 0.3f, -0.4f), Camera.VisionCenter);
        Assert.Equal(new Vector3(30f, 60f, 0f), Camera.TargetRotation);

        // An unknown mode takes the lab's; a zero rotation keeps the mode's own.
        Assert.True(Camera.LoadStatus("{\"Mode\":-1,\"Distance\":1,\"VisionCenter\":\"0,0,0\",\"TargetRotation\":\"0,0,0\"}", CircuitCameraMode.TopDown));
        Assert.Equal(CircuitCameraMode.TopDown, Camera.Mode);
        Assert.Equal(new Vector3(90f, 0f, 0f), Camera.TargetRotation);
        // Out of range and not finite values are clamped or ignored.
        Assert.True(Camera.LoadStatus("{\"Mode\":0,\"Distance\":1e9,\"VisionCenter\":\"5,0,7\",\"TargetRotation\":\"Infinity,0,0\"}", CircuitCameraMode.Oblique45));
        // The distance 1e9 stops at the oblique maximum of 2.7, the centre's 5 and 7 both stop at
        // 1, and the infinite pitch must not reach the target rotation.
        Assert.Equal(2.7f, Camera.Distance);
        Assert.Equal((1f, 1f), (Camera.VisionCenter.X, Camera.VisionCenter.Z));
        Assert.True(float.IsFinite(Camera.TargetRotation.X));
        var before = Camera.VisionCenter;
        // NaN values leave the centre and distance from the previous load in place, rather than
        // going back to the mode's own 1.4.
        Assert.True(Camera.LoadStatus("{\"Mode\":0,\"Distance\":\"NaN\",\"VisionCenter\":\"NaN,0,0\"}", CircuitCameraMode.Oblique45));
        Assert.Equal((before, 2.7f), (Camera.VisionCenter, Camera.Distance));
        // Empty and unparsable texts are answered with false, not with an exception.
        Assert.False(Camera.LoadStatus("", CircuitCameraMode.Oblique45));
        Assert.False(Camera.LoadStatus("not json", CircuitCameraMode.Oblique45));

        // The blackboard view refuses even a status that loaded well above, and stays the current
        // mode.
        Camera.SetMode(CircuitCameraMode.Blackboard, false);
        Assert.False(Camera.LoadStatus(status, CircuitCameraMode.Oblique45));
        Assert.Equal(CircuitCameraMode.Blackboard, Camera.Mode);
    }
}
