using Raylib_cs;

namespace Corvane.Platform.UI;

/// <summary>The system clipboard in a window; a clipboard of this run on a headless host.</summary>
public static class UIClipboard
{
    static string local = "";

    public static string Text
    {
        get
        {
            if (Raylib.IsWindowReady() && Host.Current is { IsHeadless: false })
            {
                try { return Raylib.GetClipboardText_() ?? ""; }
                catch (Exception) { return local; }
            }
            return local;
        }
        set
        {
            local = value ?? "";
            if (Raylib.IsWindowReady() && Host.Current is { IsHeadless: false })
            {
                try { Raylib.SetClipboardText(local); }
                catch (Exception e) { Debug.LogWarning($"The clipboard could not be written: {e.Message}"); }
            }
        }
    }
}
