using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The window library's sticky mouse buttons, reached through the packaged raylib's own (unexported) window
/// functions: with them on, a button pressed and released within one event poll still reads as pressed once, which
/// raylib's per-poll button state loses. Linux only; anywhere it cannot be checked, it stays off and says so once.
/// </summary>
internal sealed unsafe class StickyMouseButtons
{
    const int StickyMouseButtonsMode = 0x00033003, Press = 1;
    const string Anchor = "InitWindow", SetInputMode = "glfwSetInputMode", GetInputMode = "glfwGetInputMode",
        GetMouseButton = "glfwGetMouseButton";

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
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        try
        {
            var why = Enable(out var sticky);
            if (why is not null) Debug.LogWarning("Quick mouse clicks may be missed: " + why);
            return sticky;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException)
        {
            Debug.LogWarning("Quick mouse clicks may be missed: " + e.Message);
            return null;
        }
    }

    static string? Enable(out StickyMouseButtons? sticky)
    {
        sticky = null;
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "raylib not found";
        if (!NativeLibrary.TryGetExport(library, Anchor, out var anchor)) return "raylib has no " + Anchor;
        if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return "raylib's file not found";
        string path = Marshal.PtrToStringUTF8(info.FileName)!;
        var symbols = ElfSymbols.Read(path, [Anchor, SetInputMode, GetInputMode, GetMouseButton]);
        foreach (var name in new[] { Anchor, SetInputMode, GetInputMode, GetMouseButton })
            if (!symbols.TryGetValue(name, out var s) || !s.IsFunction || s.Size is < 8 or > 4096)
                return "no usable " + name + " in " + path;
        // The exported function must sit where the file says, counted from the loaded image's base: then the file
        // read is the one loaded, and its other functions are where it says too.
        long loadBase = (long)info.Base;
        if (loadBase + (long)symbols[Anchor].Value != (long)anchor) return path + " is not the loaded raylib";
        var set = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)(loadBase + (long)symbols[SetInputMode].Value);
        var get = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)(loadBase + (long)symbols[GetInputMode].Value);
        set(window, StickyMouseButtonsMode, 1);
        if (get(window, StickyMouseButtonsMode) != 1) return "the window did not take sticky buttons";
        var button = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)(loadBase + (long)symbols[GetMouseButton].Value);
        sticky = new StickyMouseButtons(window, button);
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(IntPtr address, out DlInfo info);
}
