/*
 * Checks the two-finger rotation gesture: how a RotationHandler starts, turns the body frame by
 * frame and finishes. Fingers scripts the touches and runs a frame so that they reach the input;
 * Begin then constructs the handler, which takes the current finger line as its start, and Turn
 * moves the fingers and lets the handler apply the result. The body turns opposite to the measured
 * finger angle, so a finger turn of 6 degrees shows as 354.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.UI;

namespace Corvane.Tests.UI.Rotation;

public class RotationHandlerTests : IDisposable
{
    readonly HeadlessHost host = new(new HostOptions());
    readonly Transform body;

    public RotationHandlerTests()
    {
        Transform? made = null;
        // The body is made inside the start callback, when the host is already set up for scene
        // objects.
        host.Start(_ => made = new SceneObject("Body").Transform);
        body = made!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>Two fingers 100 pixels apart whose line is turned by <paramref name="degrees"/> from the horizontal.</summary>
    void Fingers(float degrees)
    {
        float radians = degrees / 57.29578f;
        var centre = new Vector2(400, 300);
        host.Script.Touch(0, centre);
        // The first finger stays put and the second circles it, so the line between them has
        // exactly the given angle. 57.29578 is the number of degrees in a radian.
        host.Script.Touch(1, centre + 100 * new Vector2(MathF.Cos(radians), MathF.Sin(radians)));
        host.RunFrame();
    }

    RotationHandler Begin(float startAngle = 0)
    {
        // The fingers must be down before the constructor runs, because it reads the starting line
        // from them.
        Fingers(startAngle);
        return new RotationHandler(body);
    }

    void Turn(RotationHandler handler, float degrees)
    {
        Fingers(degrees);
        handler.HandleFrame(body);
    }

    float Angle => body.LocalEulerAngles.Y;

    [Fact]
    public void StartingAGestureRemovesTheTiltAndKeepsTheVerticalAngle()
    {
        body.LocalEulerAngles = new Vector3(20, 30, 40);

        var handler = Begin();

        Assert.Equal(0, body.LocalEulerAngles.X, 3);
        Assert.Equal(0, body.LocalEulerAngles.Z, 3);
        Assert.Equal(handler.InitialRotation.Y, body.EulerAngles.Y, 3);
        Assert.Equal(RotationTarget.Y, handler.Target);
        // The offset is kept as a direction of length 1, although the fingers are 100 pixels
        // apart.
        Assert.Equal(1, handler.InitialOffset.Length(), 4);
    }

    [Fact]
    public void TurnsBelowTheThresholdAreIgnoredAndFinishingLeavesTheObject()
    {
        body.LocalEulerAngles = new Vector3(0, 30, 0);
        var handler = Begin();

        // Four degrees stay below the threshold, so nothing is applied, and Finish leaves the 30
        // degrees alone instead of snapping them.
        Turn(handler, 4);
        Turn(handler, 0);
        handler.Finish(body);

        Assert.False(handler.AboveThreshold);
        Assert.Equal(30, Angle, 3);
    }

    [Fact]
    public void OncePastTheThresholdSmallerTurnsApplyToo()
    {
        var handler = Begin();

        Turn(handler, 6);
        Assert.True(handler.AboveThreshold);
        Assert.Equal(354, Angle, 2);
        // The turn is measured from the start of the gesture, not from the last frame: 3 degrees
        // gives 357, and the threshold, once passed, no longer holds it back.
        Turn(handler, 3);
        Assert.Equal(357, Angle, 2);
    }

    [Fact]
    public void TheTurnWrapsAtHalfAFullTurn()
    {
        var handler = Begin();

        // Finger turns of 179 and 181 degrees lie on either side of the half turn; the body must
        // pass through it smoothly, from 181 to 179, without a jump.
        Turn(handler, 179);
        Assert.Equal(181, Angle, 2);
        Turn(handler, 181);
        Assert.Equal(179, Angle, 2);
    }

    [Theory]
    [InlineData(88.5f, 90f)]
    [InlineData(87.9f, 87.9f)]
    [InlineData(358.5f, 0f)]
    [InlineData(182f, 180f)]
    public void FinishingSnapsToAQuarterTurnWithinTwoDegrees(float angle, float expected)
    {
        var handler = Begin();
        // Passes the threshold first, since a gesture below it would finish without snapping; the
        // angle under test is then written over the result. 88.5 is 1.5 away from 90 and snaps,
        // 87.9 is 2.1 away and stays.
        Turn(handler, 10);
        body.LocalEulerAngles = new Vector3(0, angle, 0);

        handler.Finish(body);

        // A snap from 358.5 may end at 360, which is the same angle as the expected 0.
        float result = Angle % 360f;
        Assert.Equal(expected, result, 2);
    }

    [Fact]
    public void FingersOnOnePointMeasureTheTurnFromAngleZero()
    {
        var centre = new Vector2(400, 300);
        host.Script.Touch(0, centre);
        host.Script.Touch(1, centre);
        host.RunFrame();
        var handler = new RotationHandler(body);
        // Two touches on one point have no direction, so the offset must be zero rather than the
        // result of a division by zero length.
        Assert.Equal(Vector2.Zero, handler.InitialOffset);

        // A line pointing straight up is 90° from angle 0.
        host.Script.Touch(1, centre + new Vector2(0, 100));
        host.RunFrame();
        handler.HandleFrame(body);

        Assert.Equal(270, Angle, 2);
    }

    [Fact]
    public void WithOneFingerLiftedAFrameDoesNothing()
    {
        var handler = Begin();
        host.Script.Lift(1);
        host.RunFrame();

        handler.HandleFrame(body);

        Assert.Equal(0, Angle, 3);
    }

    /// <summary>
    /// The sign rule holds for the other axes too: a finger turn of -20 gives +20 about Z, and the
    /// vertical angle stays at its start.
    /// </summary>
    [Fact]
    public void AnotherAxisTurnsAboutThatAxisFromTheVerticalStart()
    {
        body.LocalEulerAngles = new Vector3(0, 0, 0);
        var handler = Begin();
        handler.Target = RotationTarget.Z;

        Turn(handler, -20);

        Assert.Equal(20, body.LocalEulerAngles.Z, 2);
        Assert.Equal(0, body.LocalEulerAngles.Y, 3);
    }
}
