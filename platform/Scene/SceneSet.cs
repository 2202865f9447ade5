namespace Corvane.Platform;

/// <summary>The host's scenes: the main scene, additive loads in progress and the loaded list.</summary>
internal sealed class SceneSet
{
    readonly Host host;
    internal readonly List<Scene> Loaded = new();
    readonly List<SceneLoad> pending = new();
    Scene? building;

    public SceneSet(Host host)
    {
        this.host = host;
        Main = new Scene(host, "Main") { IsLoaded = true };
        Loaded.Add(Main);
    }

    public Scene Main { get; }

    /// <summary>Where new objects go: the scene whose builder runs, else the main scene.</summary>
    public Scene CreationScene => building ?? Main;

    public SceneLoad LoadAdditive(string name)
    {
        bool unloading = false;
        foreach (var op in pending)
        {
            if (op.Scene.Name != name) continue;
            if (!op.IsUnload) return op;
            unloading = true;
        }
        // A scene on its way out is loaded afresh after its unload, not reported as already there.
        foreach (var s in Loaded)
            if (s.Name == name && !unloading)
            {
                var done = new SceneLoad(s, false);
                done.Complete();
                return done;
            }
        if (!Scenes.TryGetBuilder(name, out _))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        var load = new SceneLoad(new Scene(host, name), false);
        pending.Add(load);
        return load;
    }

    public SceneLoad Unload(string name)
    {
        Scene? scene = null;
        foreach (var s in Loaded)
            if (s.Name == name) scene = s;
        if (scene is null)
        {
            foreach (var op in pending)
                if (!op.IsUnload && op.Scene.Name == name)
                    throw new InvalidOperationException($"Scene \"{name}\" is still loading.");
            throw new ArgumentException($"Scene \"{name}\" is not loaded.", nameof(name));
        }
        if (scene == Main) throw new InvalidOperationException("The main scene cannot be unloaded.");
        foreach (var op in pending)
            if (op.IsUnload && op.Scene == scene) return op;
        var unload = new SceneLoad(scene, true);
        pending.Add(unload);
        return unload;
    }

    /// <summary>End of frame: a load is built in the frame after it was asked and activated one frame later.</summary>
    public void Advance()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.IsUnload)
            {
                var roots = op.Scene.RootList.ToArray();
                foreach (var root in roots) root.DestroyNow();
                op.Scene.IsLoaded = false;
                Loaded.Remove(op.Scene);
                op.Complete();
                pending.RemoveAt(i--);
                continue;
            }
            op.Stage++;
            if (op.Stage == 1)
            {
                Build(op.Scene);
                op.Progress = 0.9f;
            }
            else
            {
                op.Scene.IsLoaded = true;
                Loaded.Add(op.Scene);
                SceneObject.ActivateRoots(op.Scene.RootList.ToArray());
                op.Complete();
                pending.RemoveAt(i--);
            }
        }
    }

    void Build(Scene scene)
    {
        Scenes.TryGetBuilder(scene.Name, out var builder);
        var previous = building;
        building = scene;
        try { builder!(scene); }
        catch (Exception e) { Debug.LogException(e); Debug.LogError($"Building scene \"{scene.Name}\" failed."); }
        finally { building = previous; }
    }

    /// <summary>At quit: every loaded scene's objects get their disable and destroy callbacks.</summary>
    public void UnloadAll()
    {
        for (int i = Loaded.Count - 1; i >= 0; i--)
        {
            var roots = Loaded[i].RootList.ToArray();
            foreach (var root in roots) root.DestroyNow();
            Loaded[i].IsLoaded = false;
        }
        Loaded.Clear();
        pending.Clear();
    }
}
