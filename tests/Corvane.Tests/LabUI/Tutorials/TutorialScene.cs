using Corvane.Core;
using Corvane.Tests.Core.Support;
using Corvane.UI.Tutorials;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.LabUI.Tutorials;

/// <summary>A headless lab interface with its tutorial engine, whose "Dialog" events the test reads from the hub's queue.</summary>
public sealed class TutorialScene : IDisposable
{
    public readonly CoreScene Scene;
    public readonly EventQueue Queue = new();

    public TutorialScene()
    {
        Scene = new CoreScene();
        Scene.Hub.EventQueue = Queue;
        Scene.Host.RunFrames(2);
    }

    public Corvane.Circuits.UIManager UI => (Corvane.Circuits.UIManager)Scene.UI;
    public TutorialManager Manager => UI.TutorialEngine!;

    /// <summary>The events queued since the last call, as "type source" with their fields.</summary>
    public List<(string Text, JObject Fields)> Events()
    {
        var list = new List<(string, JObject)>();
        while (Queue.TryDequeue(out var e))
            if (e.Category == EventCategory.Dialog) list.Add((e.Type + " " + e.Source, e.Fields ?? new JObject()));
        return list;
    }

    public List<string> EventTexts() => Events().Select(e => e.Text).ToList();

    public static Dialog Make(string name, DialogType type = DialogType.Message, ButtonBehavior dismiss = ButtonBehavior.None) =>
        new() { Name = name, Type = type, DismissBehavior = dismiss, Content = new Template(name + " text") };

    public void Dispose() => Scene.Dispose();
}
