namespace Corvane.Platform;

/// <summary>
/// Scene builders registered by name, and additive loading and unloading on the running host.
/// The main scene is built in code by the app before the first frame.
/// </summary>
public static class Scenes
{
    static readonly Dictionary<string, Action<Scene>> builders = new();
    static readonly object gate = new();

    /// <summary>Registers (or replaces) the builder that creates a scene's objects; objects it creates join that scene.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        lock (gate) builders[name] = build;
    }

    public static bool IsRegistered(string name)
    {
        lock (gate) return builders.ContainsKey(name);
    }

    internal static bool TryGetBuilder(string name, out Action<Scene>? build)
    {
        lock (gate) return builders.TryGetValue(name, out build);
    }

    static Host RunningHost => Host.Current ?? throw new InvalidOperationException("No host is running.");

    /// <summary>The main scene of the running host.</summary>
    public static Scene Main => RunningHost.SceneSet.Main;

    /// <summary>The loaded scenes, main first.</summary>
    public static IReadOnlyList<Scene> Loaded => RunningHost.SceneSet.Loaded;

    /// <summary>
    /// Loads a registered scene over the current ones: built at the end of this frame, active at the end of the next.
    /// Asking again while it loads returns the same operation; asking for a loaded scene returns a finished one.
    /// </summary>
    public static SceneLoad LoadAdditive(string name) => RunningHost.SceneSet.LoadAdditive(name);

    /// <summary>Destroys a loaded scene's objects at the end of this frame.</summary>
    public static SceneLoad Unload(string name) => RunningHost.SceneSet.Unload(name);

    public static Scene? GetByName(string name)
    {
        foreach (var s in RunningHost.SceneSet.Loaded)
            if (s.Name == name) return s;
        return null;
    }
}
