namespace Corvane.Platform.UI;

/// <summary>Sends events to the handler components of an object, or of the first object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    static bool Usable(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    /// <summary>Calls <paramref name="call"/> on every enabled handler of <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class =>
        Execute<T, Action<T>>(target, call, static (h, c) => c(h));

    /// <summary>Like <see cref="Execute{T}(SceneObject?, Action{T})"/> with a state argument, so that callers need no closure.</summary>
    public static bool Execute<T, TArg>(SceneObject? target, TArg arg, Action<T, TArg> call) where T : class
    {
        if (target is null || target.IsDestroyed) return false;
        var list = ListPool<T>.Rent();
        target.GetComponents(list);
        bool any = false;
        foreach (var h in list)
        {
            if (h is Component c && !Usable(c)) continue;
            any = true;
            try { call(h, arg); }
            catch (Exception e) { Debug.LogException(e, h as EngineObject, typeof(T).Name); }
        }
        ListPool<T>.Return(list);
        return any;
    }

    public static SceneObject? ExecuteHierarchy<T, TArg>(SceneObject? root, TArg arg, Action<T, TArg> call) where T : class
    {
        var target = GetEventHandler<T>(root);
        if (target is not null) Execute(target, arg, call);
        return target;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class
    {
        for (var t = root?.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    public static bool CanHandle<T>(SceneObject obj) where T : class
    {
        var list = ListPool<T>.Rent();
        obj.GetComponents(list);
        bool any = false;
        foreach (var h in list)
            if (h is not Component c || Usable(c)) { any = true; break; }
        ListPool<T>.Return(list);
        return any;
    }

    /// <summary>Sends to the first object up the hierarchy that handles <typeparamref name="T"/>; returns it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(root);
        if (target is not null) Execute(target, call);
        return target;
    }
}
