using Corvane.Core;

namespace Corvane.Tests.LabUI.Tutorials;

public static class LegacyDialogEvents
{
    /// <summary>Takes every queued event and returns the types of the built-in runner's "Dialog" / "Legacy" ones, in order.</summary>
    public static List<string> DrainLegacy(this EventQueue queue)
    {
        var list = new List<string>();
        while (queue.TryDequeue(out var e))
            if (e.Category == EventCategory.Dialog && e.Source == "Legacy") list.Add(e.Type!);
        return list;
    }
}
