using Corvane.Platform;

namespace Corvane.Circuits.Diagrams;

/// <summary>
/// The bridge to the layout and routing library. The library answers with text of any length, so no shared reply
/// buffer is kept; calls run on the main thread, one at a time.
/// </summary>
public static class DiagramNative
{
    /// <summary>The library, loaded once for the process like a native plug-in.</summary>
    public static readonly SchematicRouter Router = new();

    public static int RegisterRouter() => Router.RegisterRouter();

    public static void UnregisterRouter(int Handle) => Router.UnregisterRouter(Handle);

    /// <summary>Calls a library function with its handle and the request; the reply text.</summary>
    public static string Execute<T>(Func<T, string, string> Function, T Data, string Input) => Function(Data, Input + "\0");

    /// <summary>The form without a leading argument, for the library's test entry.</summary>
    public static string Execute(Func<string, string> Function, string Input) => Function(Input);
}
