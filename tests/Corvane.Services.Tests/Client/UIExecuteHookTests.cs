/*
 * Checks that actions passed to APIManager.UIExecute while no hook is set are held and handed to
 * the next hook in order. The hook is static, so Dispose clears it after the test.
 */
namespace Corvane.Services.Tests.Client;

public class UIExecuteHookTests : IDisposable
{
    public void Dispose() => APIManager.UIExecute = null;

    [Fact]
    public void Without_a_hook_actions_are_held_and_the_next_hook_gets_them_in_order()
    {
        APIManager.UIExecute = null;
        var ran = new List<string>();
        var worker = new Thread(() =>
        {
            APIManager.UIExecute(() => ran.Add("first"));
            APIManager.UIExecute(() => ran.Add("second"));
        });
        worker.Start();
        worker.Join();
        // Held, not run on this thread, the worker or a pool thread.
        Thread.Sleep(50);
        Assert.Empty(ran);

        var delivered = new List<Action>();
        APIManager.UIExecute = delivered.Add;
        // Setting the hook delivers the held actions at once but does not run them; the loop below
        // does.
        Assert.Equal(2, delivered.Count);
        APIManager.UIExecute(() => ran.Add("third"));
        foreach (var action in delivered) action();
        Assert.Equal(["first", "second", "third"], ran);

        // Clearing the hook holds again.
        APIManager.UIExecute = null;
        APIManager.UIExecute(() => ran.Add("fourth"));
        // Still 3, so the fourth action did not reach the old hook.
        Assert.Equal(3, delivered.Count);
    }
}
