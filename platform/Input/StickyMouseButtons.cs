using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The window library's sticky mouse buttons, reached through the packaged raylib's own (unexported) window
/// functions: with them on, a button pressed and released within one event poll still reads as pressed once, which
/// raylib's per-poll button state loses. Where it cannot be checked, it stays off and says so once.
/// </summary>
internal sealed unsafe class StickyMouseButtons
{
    const int StickyMouseButtonsMode = 0x00033003, Press = 1;
    const string SetInputMode = "glfwSetInputMode", GetInputMode = "glfwGetInputMode", GetMouseButton = "glfwGetMouseButton";

    readonly IntPtr window;
    readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> getMouseButton;

    StickyMouseButtons(IntPtr window, delegate* unmanaged[Cdecl]<IntPtr, int, int> getMouseButton)
    {
        this.window = window;
        this.getMouseButton = getMouseButton;
    }

    /// <summary>True when the button was down at any moment since the last call (clears the stuck press).</summary>
    public bool WasPressed(int button) => getMouseButton(window, button) == Press;

    /// <summary>Turns sticky buttons on for the open window, or returns null (logged) when that cannot be done safely.</summary>
    public static StickyMouseButtons? TryEnable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? why;
        StickyMouseButtons? sticky = null;
        try { why = Enable(out sticky); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException)
        {
            why = e.Message;
        }
        if (why is not null) Debug.LogWarning("Quick mouse clicks may be missed: " + why);
        return sticky;
    }

    static string? Enable(out StickyMouseButtons? sticky)
    {
        sticky = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        var why = WindowLibrary.TryFind([SetInputMode, GetInputMode, GetMouseButton], out var at);
        if (why is not null) return why;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)at[SetInputMode];
        var get = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)at[GetInputMode];
        set(window, StickyMouseButtonsMode, 1);
        if (get(window, StickyMouseButtonsMode) != 1) return "the window did not take sticky buttons";
        sticky = new StickyMouseButtons(window, (delegate* unmanaged[Cdecl]<IntPtr, int, int>)at[GetMouseButton]);
        return null;
    }
}
