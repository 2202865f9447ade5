/*
 * Moves a behaviour through its states and runs the matching callbacks. Activate runs Awake once
 * and then hands over to Enable, which registers the behaviour with its scene's host; Disable
 * undoes that registration, and Deactivated and Destroy build on Disable to stop routines as well.
 * The flags Awoken, Live and DestroyCalled change before their callbacks run, so a callback that
 * re-enters these methods finds the new state and does not run twice.
 */
namespace Corvane.Platform;

/// <summary>Runs behaviour callbacks with the state changes around them; an exception is logged with the object's name and goes no further.</summary>
internal static class Lifecycle
{
    public static void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        // Awake does not depend on Enabled: a disabled behaviour in an active object still wakes,
        // and only its OnEnable waits.
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, Callback.Awake);
        }
        // Tested after Awake because Awake may itself disable or destroy the behaviour, deactivate
        // its object, or already have made it live.
        if (b.Enabled && !b.Live && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Enable(b);
    }

    public static void Enable(Behaviour b)
    {
        if (b.Live) return;
        var host = b.SceneObject.Scene?.Host;
        // Without a host the behaviour stays not live, so a later Activate can still enable it.
        if (host is null) return;
        b.Live = true;
        b.RegisteredHost = host;
        host.Behaviours.Register(b);
        Call(b, Callback.OnEnable);
    }

    public static void Disable(Behaviour b)
    {
        if (!b.Live) return;
        b.Live = false;
        // The object may already have left its scene (re-parented under a template), so use the host it joined.
        b.RegisteredHost?.Behaviours.Unregister(b);
        b.RegisteredHost = null;
        Call(b, Callback.OnDisable);
    }

    /// <summary>Routines stop when the object goes inactive, as the engine does.</summary>
    public static void Deactivated(Behaviour b)
    {
        // Read before Disable, which clears RegisteredHost; otherwise the routines of an object
        // that has left its scene could not be found.
        var host = b.RegisteredHost ?? b.SceneObject.Scene?.Host;
        Disable(b);
        host?.Routines.StopOwnedBy(b);
    }

    public static void Destroy(Behaviour b)
    {
        var host = b.RegisteredHost ?? b.SceneObject.Scene?.Host;
        Disable(b);
        // A behaviour that never woke gets no OnDestroy, but its routines and invokes are still
        // cleared below.
        if (b.Awoken && !b.DestroyCalled)
        {
            b.DestroyCalled = true;
            Call(b, Callback.OnDestroy);
        }
        if (host is not null)
        {
            host.Routines.StopOwnedBy(b);
            host.Invokes.Cancel(b, null);
            host.Behaviours.Unregister(b);
        }
    }

    public static void Call(Behaviour b, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: b.Awake(); break;
                case Callback.OnEnable: b.OnEnable(); break;
                case Callback.Start: b.Start(); break;
                case Callback.Update: b.Update(); break;
                case Callback.LateUpdate: b.LateUpdate(); break;
                case Callback.FixedUpdate: b.FixedUpdate(); break;
                case Callback.AfterFrame: b.OnAfterFrame(); break;
                case Callback.OnDisable: b.OnDisable(); break;
                case Callback.OnDestroy: b.OnDestroy(); break;
                case Callback.PauseTrue: b.OnApplicationPause(true); break;
                case Callback.PauseFalse: b.OnApplicationPause(false); break;
                case Callback.Quit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e, b, CallbackName(callback));
        }
    }

    static string CallbackName(Callback c) => c switch
    {
        Callback.AfterFrame => nameof(Behaviour.OnAfterFrame),
        Callback.PauseTrue or Callback.PauseFalse => nameof(Behaviour.OnApplicationPause),
        Callback.Quit => nameof(Behaviour.OnApplicationQuit),
        _ => c.ToString(),
    };
}
