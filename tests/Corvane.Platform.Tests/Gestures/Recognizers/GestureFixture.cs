using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Gestures;

/// <summary>A headless host with a touch screen, scripted touches and a journal of recognizer states.</summary>
public abstract class GestureFixture : HostTest
{
    protected readonly List<string> Journal = new();
    protected GestureSystem Gestures => GestureSystem.For(Host);

    protected GestureFixture() => Host.Script.TouchSupported = true;

    protected T Add<T>(T recognizer, string name) where T : GestureRecognizer
    {
        recognizer.StateUpdated += r => Journal.Add($"{name}.{r.State}");
        Gestures.Add(recognizer);
        return recognizer;
    }

    protected void Frame(double seconds = 0.02) => Host.RunFrame(seconds);

    protected void Touch(int id, float x, float y) => Host.Script.Touch(id, new Vector2(x, y));

    protected void Lift(int id) => Host.Script.Lift(id);

    /// <summary>Moves touch <paramref name="id"/> in <paramref name="steps"/> frames from one point to another.</summary>
    protected void Drag(int id, Vector2 from, Vector2 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Touch(id, p.X, p.Y);
            Frame();
        }
    }

    protected void Tap(float x, float y)
    {
        Touch(0, x, y);
        Frame();
        Lift(0);
        Frame();
    }

    protected IEnumerable<string> Of(string name) => Journal.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal));
}
