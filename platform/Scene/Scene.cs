namespace Corvane.Platform;

/// <summary>A set of root objects: the main scene built in code, or a scene loaded additively by name.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(Host host, string name)
    {
        Host = host;
        Name = name;
    }

    public string Name { get; }

    internal Host Host { get; }

    /// <summary>Loaded scenes' objects are active in hierarchy (when their own flags allow) and receive callbacks.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => RootList;
    public int RootCount => RootList.Count;

    /// <summary>An object of this scene by path from a root ("Root/Child"), inactive ones included.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var root in RootList)
        {
            if (root.Name != head) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    public override string ToString() => Name;
}
