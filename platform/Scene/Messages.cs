namespace Corvane.Platform;

/// <summary>Delivers named messages through interfaces: each known name has its handler interface; others go to <see cref="IMessageHandler"/>.</summary>
public static class Messages
{
    public const string ResolutionUpdate = "ResolutionUpdate";
    public const string UserUpdate = "UserUpdate";
    public const string Refresh = "Refresh";
    public const string Activate = "Activate";

    /// <summary>Delivers <paramref name="message"/> to one component; true when it has a receiver for it.</summary>
    public static bool Deliver(Component component, string message)
    {
        try
        {
            switch (message)
            {
                case ResolutionUpdate when component is IResolutionUpdateHandler h: h.ResolutionUpdate(); return true;
                case UserUpdate when component is IUserUpdateHandler h: h.UserUpdate(); return true;
                case Refresh when component is IRefreshHandler h: h.Refresh(); return true;
                case Activate when component is IActivateHandler h: h.Activate(); return true;
            }
            return component is IMessageHandler generic && generic.OnMessage(message);
        }
        catch (Exception e)
        {
            Debug.LogException(e, component, message);
            return true;
        }
    }

    internal static bool DeliverToObject(SceneObject obj, string message)
    {
        bool received = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed && Deliver(comps[i], message)) received = true;
        return received;
    }
}
