/*
 * Reads and writes clipboard text through Raylib while a windowed host runs, and falls back to a
 * string held in this object otherwise.
 */
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The clipboard of the window's desktop; without a window (headless) a clipboard of this run only.
/// </summary>
public sealed class SystemClipboard : IClipboard
{
    readonly Host? host;
    string local = "";

    public SystemClipboard(Host? host) => this.host = host;

    /// <summary>
    /// The host is tested first, so a headless run does not call into Raylib here.
    /// </summary>
    bool WindowOpen => host is { IsHeadless: false, IsRunning: true } && Raylib.IsWindowReady();

    public string GetText()
    {
        if (!WindowOpen) return local;
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return local;
        }
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Stored before the window check, so GetText can still return it when Raylib is
        // unavailable.
        local = text;
        if (!WindowOpen) return;
        try { Raylib.SetClipboardText(text); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
