namespace Corvane.Platform;

/// <summary>
/// An object in a scene: a name, an own active flag, a layer and tag, a transform in a hierarchy and components.
/// A new object joins the scene being built (the main scene, or a scene loading additively); objects built
/// by a template factory belong to no scene and never receive callbacks.
/// </summary>
public sealed class SceneObject : EngineObject
{
    // Above zero while template factories or copies build objects that must not join a scene yet; per thread, as
    // the building it counts is (hosts on parallel test threads).
    [ThreadStatic] internal static int DetachedDepth;

    string name;
    bool activeSelf = true;
    bool activeInHierarchy;
    internal readonly List<Component> Components = new(2);
    internal Scene? scene;
    /// <summary>Set while a copy is being assembled, so that callbacks wait until it is complete.</summary>
    internal bool Constructing;

    public SceneObject() : this("New Object") { }

    public SceneObject(string name)
    {
        this.name = name ?? "";
        Transform = new Transform { SceneObject = this };
        Components.Add(Transform);
        var target = DetachedDepth > 0 ? null : Host.Current?.SceneSet.CreationScene;
        if (target is not null)
        {
            scene = target;
            target.RootList.Add(this);
            activeInHierarchy = target.IsLoaded;
        }
    }

    /// <summary>Creates an object with the given components added in order.</summary>
    public SceneObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is between 0 and 31.");
            layer = value;
        }
    }
    int layer;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene holding the object, or null for template objects.</summary>
    public Scene? Scene => scene;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Sets the own flag without callbacks, for copies under construction.</summary>
    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    bool ParentActive => Transform.Parent is { } p ? p.SceneObject.activeInHierarchy : scene is { IsLoaded: true };

    /// <summary>Recomputes the active-in-hierarchy state below this object and runs the enabling or disabling callbacks.</summary>
    internal void RefreshActivation()
    {
        if (Constructing) return;
        var changed = ListPool<SceneObject>.Rent();
        try
        {
            bool should = activeSelf && ParentActive && !IsDestroyed;
            if (should == activeInHierarchy) return;
            MarkActivation(this, should, changed);
            RunCallbacks(changed, should);
        }
        finally
        {
            ListPool<SceneObject>.Return(changed);
        }
    }

    /// <summary>Activates several roots as one batch (a scene becoming loaded), so execution order spans them all.</summary>
    internal static void ActivateRoots(IReadOnlyList<SceneObject> roots)
    {
        var changed = ListPool<SceneObject>.Rent();
        try
        {
            foreach (var root in roots)
                if (!root.Constructing && !root.IsDestroyed && root.activeSelf && root.ParentActive && !root.activeInHierarchy)
                    MarkActivation(root, true, changed);
            RunCallbacks(changed, true);
        }
        finally
        {
            ListPool<SceneObject>.Return(changed);
        }
    }

    static void RunCallbacks(List<SceneObject> changed, bool active)
    {
        if (!active)
        {
            for (int i = 0; i < changed.Count; i++)
            {
                var obj = changed[i];
                if (obj.IsDestroyed || obj.activeInHierarchy) continue;
                obj.RunDisableCallbacks();
            }
            return;
        }
        // Awake and OnEnable follow execution order across the batch, then hierarchy and component order.
        var behaviours = ListPool<Behaviour>.Rent();
        try
        {
            bool mixedOrder = false;
            foreach (var obj in changed)
                foreach (var c in obj.Components)
                    if (c is Behaviour b)
                    {
                        if (behaviours.Count > 0 && b.TypeInfo.Order != behaviours[0].TypeInfo.Order) mixedOrder = true;
                        behaviours.Add(b);
                    }
            if (mixedOrder) StableSortByOrder(behaviours);
            foreach (var b in behaviours)
                if (!b.IsDestroyed && b.SceneObject.activeInHierarchy) Lifecycle.Activate(b);
        }
        finally
        {
            ListPool<Behaviour>.Return(behaviours);
        }
    }

    static void StableSortByOrder(List<Behaviour> list)
    {
        var keyed = new (int Order, int Index, Behaviour B)[list.Count];
        for (int i = 0; i < list.Count; i++) keyed[i] = (list[i].TypeInfo.Order, i, list[i]);
        Array.Sort(keyed, static (x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Index.CompareTo(y.Index));
        for (int i = 0; i < keyed.Length; i++) list[i] = keyed[i].B;
    }

    static void MarkActivation(SceneObject obj, bool active, List<SceneObject> changed)
    {
        obj.activeInHierarchy = active;
        changed.Add(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeSelf && child.activeInHierarchy != active) MarkActivation(child, active, changed);
        }
    }

    void RunDisableCallbacks()
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is Behaviour b) Lifecycle.Deactivated(b);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"\"{type.FullName}\" is not a component type that can be added.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{name}\" has been destroyed; no component can be added.");
        component.SceneObject = this;
        Components.Add(component);
        if (activeInHierarchy && !Constructing && component is Behaviour b) Lifecycle.Activate(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < Components.Count; i++)
            if (type.IsInstanceOfType(Components[i]) && !Components[i].IsDestroyed) return Components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = ListPool<T>.Rent();
        GetComponents(list);
        var result = list.ToArray();
        ListPool<T>.Return(list);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component or the first found depth-first below it; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponentsInChildren(list, includeInactive, append: true);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared unless <paramref name="append"/>) in hierarchy order.</summary>
    public void CollectComponentsInChildren<T>(List<T> results, bool includeInactive = false, bool append = false) where T : class
    {
        if (!append) results.Clear();
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) results.Add(t);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectComponentsInChildren(results, includeInactive, append: true);
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T c && !comps[i].IsDestroyed) list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>The component of the first direct child (in sibling order) that has one.</summary>
    public T? GetComponentInDirectChildren<T>(bool includeInactive = true) where T : class
    {
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.activeInHierarchy) continue;
            var found = child.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Delivers a named message to this object's components; a missing receiver is no error unless required.</summary>
    public void SendMessage(string message, bool requireReceiver = false)
    {
        bool received = Messages.DeliverToObject(this, message);
        if (requireReceiver && !received) Debug.LogError($"SendMessage \"{message}\" on \"{name}\" has no receiver.");
    }

    /// <summary>Delivers a named message to this object and every active descendant.</summary>
    public void BroadcastMessage(string message, bool requireReceiver = false)
    {
        bool received = Broadcast(this, message);
        if (requireReceiver && !received) Debug.LogError($"BroadcastMessage \"{message}\" on \"{name}\" has no receiver.");
    }

    static bool Broadcast(SceneObject obj, string message)
    {
        if (!obj.activeInHierarchy) return false;
        bool received = Messages.DeliverToObject(obj, message);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) received |= Broadcast(children[i].SceneObject, message);
        return received;
    }

    /// <summary>Calls <paramref name="call"/> on every component of type <typeparamref name="T"/> on this object and its active descendants.</summary>
    public void BroadcastMessage<T>(Action<T> call) where T : class
    {
        if (!activeInHierarchy) return;
        for (int i = 0; i < Components.Count; i++)
        {
            if (Components[i] is not T receiver || Components[i].IsDestroyed) continue;
            try { call(receiver); }
            catch (Exception e) { Debug.LogException(e, Components[i], typeof(T).Name); }
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.BroadcastMessage(call);
    }

    /// <summary>
    /// The first active object with this name in the loaded scenes, or, for a path "A/B/C", an active object named C
    /// under B under A ("/A/B" anchors A at a scene root). Null when none.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var host = Host.Current;
        if (host is null || string.IsNullOrEmpty(nameOrPath)) return null;
        bool anchored = nameOrPath[0] == '/';
        var path = anchored ? nameOrPath[1..] : nameOrPath;
        foreach (var s in host.SceneSet.Loaded)
            foreach (var root in s.RootList)
            {
                if (anchored)
                {
                    var found = MatchFromRoot(root, path);
                    if (found is not null) return found;
                }
                else
                {
                    var found = FindBySuffix(root, path);
                    if (found is not null) return found;
                }
            }
        return null;
    }

    static SceneObject? MatchFromRoot(SceneObject root, string path)
    {
        if (!root.activeInHierarchy) return null;
        int slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        if (root.name != head) return null;
        if (slash < 0) return root;
        var t = root.Transform.Find(path[(slash + 1)..]);
        return t is not null && t.SceneObject.activeInHierarchy ? t.SceneObject : null;
    }

    static SceneObject? FindBySuffix(SceneObject obj, string path)
    {
        if (!obj.activeInHierarchy) return null;
        if (MatchesPathSuffix(obj, path)) return obj;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindBySuffix(children[i].SceneObject, path);
            if (found is not null) return found;
        }
        return null;
    }

    static bool MatchesPathSuffix(SceneObject obj, string path)
    {
        Transform? t = obj.Transform;
        int end = path.Length;
        while (true)
        {
            int slash = end > 0 ? path.LastIndexOf('/', end - 1) : -1;
            int start = slash + 1;
            if (t is null || !path.AsSpan(start, end - start).SequenceEqual(t.SceneObject.name)) return false;
            if (slash < 0) return true;
            end = slash;
            t = t.Parent;
        }
    }

    /// <summary>The first active object with this tag in the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var host = Host.Current;
        if (host is null) return null;
        foreach (var s in host.SceneSet.Loaded)
            foreach (var root in s.RootList)
            {
                var found = FindTag(root, tag);
                if (found is not null) return found;
            }
        return null;
    }

    static SceneObject? FindTag(SceneObject obj, string tag)
    {
        if (!obj.activeInHierarchy) return null;
        if (obj.Tag == tag) return obj;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTag(children[i].SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Moves this object and its descendants into <paramref name="target"/> (null for no scene).</summary>
    internal void SetSceneRecursive(Scene? target)
    {
        scene = target;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(target);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var all = ListPool<SceneObject>.Rent();
        try
        {
            CollectSubtree(this, all);
            // Disable first, as on deactivation, then destroy callbacks parent first.
            if (activeInHierarchy)
            {
                for (int i = 0; i < all.Count; i++) all[i].activeInHierarchy = false;
                for (int i = 0; i < all.Count; i++)
                {
                    var comps = all[i].Components;
                    for (int k = 0; k < comps.Count; k++)
                        if (comps[k] is Behaviour b) Lifecycle.Deactivated(b);
                }
            }
            for (int i = 0; i < all.Count; i++)
            {
                var comps = all[i].Components;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is Behaviour b) Lifecycle.Destroy(b);
            }
            Transform.DetachForDestroy();
            for (int i = 0; i < all.Count; i++)
            {
                var obj = all[i];
                obj.activeInHierarchy = false;
                obj.IsDestroyed = true;
                foreach (var c in obj.Components) c.IsDestroyed = true;
            }
        }
        finally
        {
            ListPool<SceneObject>.Return(all);
        }
    }

    static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].SceneObject, into);
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || component.SceneObject != this) return;
        if (component is Behaviour b) Lifecycle.Destroy(b);
        Components.Remove(component);
        component.IsDestroyed = true;
    }
}
