using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Tells which OpenGL context GPU objects belong to. Each window host has its own context; a texture or mesh
/// uploaded under another one (an earlier window) is uploaded again instead of being used.
/// </summary>
internal static class GpuContext
{
    sealed class Id { public int Value; }

    static readonly ConditionalWeakTable<Host, Id> ids = new();
    static int lastId;

    /// <summary>Whether a window (and so a GL context) is open.</summary>
    public static bool Available => Raylib.IsWindowReady();

    /// <summary>The current context's id; 0 when there is none, -1 for a window opened without a host.</summary>
    public static int Current
    {
        get
        {
            if (!Raylib.IsWindowReady()) return 0;
            var host = Host.Current;
            if (host is null || host.IsHeadless) return -1;
            return ids.GetValue(host, static _ => new Id { Value = Interlocked.Increment(ref lastId) }).Value;
        }
    }
}
