/*
 * Checks how messages, named or typed, reach the behaviours on an object and below it, and what
 * happens when nobody answers or a receiver throws. The nested behaviours record each call they
 * get, by counting or by listing names, and the tests compare those records after a send or a
 * broadcast. Failures in delivery do not reach the caller; they are read from the inherited Errors
 * list.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Scene;

public class MessagesTests : HostTest
{
    class Layout : Behaviour, IResolutionUpdateHandler, IUserUpdateHandler
    {
        public int Resolutions, Users;
        public void ResolutionUpdate() => Resolutions++;
        public void UserUpdate() => Users++;
    }

    class Label : Behaviour, IRefreshHandler, IActivateHandler, IMessageHandler
    {
        public List<string> Got = new();
        public void Refresh() => Got.Add("Refresh");
        public void Activate() => Got.Add("Activate");
        /// <summary>
        /// The return value says whether the message was handled. Names without a handler interface
        /// on Label, such as "Custom", arrive here, and returning false for "Unknown" leaves it
        /// without a receiver.
        /// </summary>
        public bool OnMessage(string message)
        {
            if (message != "Custom") return false;
            Got.Add(message);
            return true;
        }
    }

    class Broken : Behaviour, IResolutionUpdateHandler
    {
        public void ResolutionUpdate() => throw new InvalidOperationException("layout failed");
    }

    [Fact]
    public void Broadcast_reaches_the_object_and_active_descendants_only()
    {
        var root = new SceneObject("UI");
        var rootLayout = root.AddComponent<Layout>();
        var child = new SceneObject("Panel");
        child.Transform.SetParent(root.Transform);
        var childLayout = child.AddComponent<Layout>();
        childLayout.Enabled = false;                      // disabled components still receive
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        var hiddenLayout = hidden.AddComponent<Layout>();
        hidden.SetActive(false);

        root.BroadcastMessage(Messages.ResolutionUpdate);
        root.BroadcastMessage("UserUpdate");
        Assert.Equal((1, 1), (rootLayout.Resolutions, rootLayout.Users));
        Assert.Equal((1, 1), (childLayout.Resolutions, childLayout.Users));
        Assert.Equal(0, hiddenLayout.Resolutions);

        // A send stops at the object itself: the root count goes from 1 to 2 while the child stays
        // at 1.
        root.SendMessage(Messages.ResolutionUpdate);
        Assert.Equal(2, rootLayout.Resolutions);
        Assert.Equal(1, childLayout.Resolutions);
    }

    [Fact]
    public void A_missing_receiver_is_no_error_unless_required()
    {
        var obj = new SceneObject("Plain");
        var label = obj.AddComponent<Label>();
        obj.BroadcastMessage("Refresh");
        obj.SendMessage("Activate");
        obj.SendMessage("Custom");
        obj.BroadcastMessage("Unknown");
        Assert.Equal(["Refresh", "Activate", "Custom"], label.Got);
        Assert.Empty(Errors);
        // The same unanswered name passed silently above; only requireReceiver turns it into a
        // logged error, and even then nothing is thrown.
        obj.SendMessage("Unknown", requireReceiver: true);
        Assert.Contains("Unknown", Assert.Single(Errors).Message);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_others_still_receive()
    {
        var root = new SceneObject("Root");
        // Broken is added ahead of Layout, so if delivery follows that order its exception comes
        // first, and the count of 1 shows that delivery went on.
        root.AddComponent<Broken>();
        var layout = root.AddComponent<Layout>();
        root.BroadcastMessage(Messages.ResolutionUpdate);
        Assert.Equal(1, layout.Resolutions);
        // The logged message has to name the object, since the exception text alone would not say
        // where it failed.
        Assert.Contains("\"Root\"", Assert.Single(Errors).Message);
    }

    [Fact]
    public void Typed_broadcast_calls_an_interface_on_every_match()
    {
        var root = new SceneObject("Root");
        var a = root.AddComponent<Label>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var b = child.AddComponent<Label>();
        // The lambda runs once for each matching component, on the root as well as on the child.
        root.BroadcastMessage<IRefreshHandler>(h => h.Refresh());
        Assert.Equal(["Refresh"], a.Got);
        Assert.Equal(["Refresh"], b.Got);
    }
}
