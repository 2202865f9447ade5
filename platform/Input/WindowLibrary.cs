using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Finds functions of the window library that the packaged raylib keeps unexported, from the symbol table of the
/// very file that is loaded. Linux only; gives a reason instead of addresses whenever anything does not check out.
/// </summary>
internal static class WindowLibrary
{
    const string Anchor = "InitWindow";

    public static string? TryFind(string[] names, out Dictionary<string, IntPtr> addresses)
    {
        addresses = new Dictionary<string, IntPtr>();
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return "not on 64-bit Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "raylib not found";
        if (!NativeLibrary.TryGetExport(library, Anchor, out var anchor)) return "raylib has no " + Anchor;
        if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return "raylib's file not found";
        string path = Marshal.PtrToStringUTF8(info.FileName)!;
        var symbols = ElfSymbols.Read(path, [Anchor, .. names]);
        foreach (var name in names.Prepend(Anchor))
            if (!symbols.TryGetValue(name, out var s) || !s.IsFunction || s.Size is < 8 or > 4096)
                return "no usable " + name + " in " + path;
        // The exported function must sit where the file says, counted from the loaded image's base: then the file
        // read is the one loaded, and its other functions are where it says too.
        long loadBase = (long)info.Base;
        if (loadBase + (long)symbols[Anchor].Value != (long)anchor) return path + " is not the loaded raylib";
        foreach (var name in names) addresses[name] = (IntPtr)(loadBase + (long)symbols[name].Value);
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
