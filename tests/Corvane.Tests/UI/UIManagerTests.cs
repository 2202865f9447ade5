/*
 * Exercises the UI manager of a lab scene: toasts, indicators, dialogs, action sheets and full
 * screens. Each test gets its own CoreScene, which has run one frame before the test body starts
 * and is disposed afterwards. Time advances as the test runs the host, with FrameDelta setting the
 * length of a frame, so time-outs are checked without real waiting. Static state that a test
 * changes, such as the time scale or the message mappings, is restored in a finally block because
 * it does not belong to the scene.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.UI.Dialogs;

namespace Corvane.Tests.UI;

public class UIManagerTests : IDisposable
{
    readonly CoreScene scene = new();
    UIManager UI => scene.UI;

    public UIManagerTests() => scene.Host.RunFrame();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AToastShowsTwoAndAHalfSecondsFromItsOwnStartAndAnEmptyOneChangesNothing()
    {
        scene.Host.FrameDelta = 0.1;
        UI.ShowToast("网络断开，部分功能可能无法使用！");
        Assert.Equal("The network is disconnected; some features may be unavailable.", UI.ToastText);
        scene.Host.RunFor(2.0);
        UI.ShowToast("");
        UI.ShowToast(null);
        Assert.NotNull(UI.ToastText);
        // The second toast starts at 2.0 s. At 4.3 s it is 2.3 s old and still shown, though the
        // first would have ended at 2.5 s; at 4.7 s it is 2.7 s old and gone.
        UI.ShowToast("更多功能将于后续版本中更新。");
        scene.Host.RunFor(2.3);
        Assert.Equal("More features are coming in a later version.", UI.ToastText);
        scene.Host.RunFor(0.4);
        Assert.Null(UI.ToastText);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void AToastAndAnIndicatorsTimeOutGoByRealSecondsAlsoWhileTheLabIsPausedOrSlowed(float timeScale)
    {
        scene.Host.FrameDelta = 0.1;
        // At a scale of 0.01 the 2.7 s below would count as 0.027 s, and at 0 as nothing, so a
        // toast timed by scaled seconds would still be visible.
        Time.TimeScale = timeScale;
        try
        {
            UI.ShowToast("网络断开，部分功能可能无法使用！");
            scene.Host.RunFor(2.3);
            Assert.NotNull(UI.ToastText);
            scene.Host.RunFor(0.4);
            Assert.Null(UI.ToastText);
            // A busy indicator's time-out keeps real time too.
            UI.ShowIndicator("正在加载", 1f);
            scene.Host.RunFor(1.2);
            Assert.False(UI.DialogIndicator!.SceneObject.ActiveSelf);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void AToastFromAWorkerShowsOnTheMainThreadAfterTheFrame()
    {
        var worker = new Thread(() => UI.ShowToast("更多功能将于后续版本中更新。"));
        worker.Start();
        // With the worker finished, the null below shows that the toast is waiting for a frame and
        // not that the thread has yet to run.
        worker.Join();
        Assert.Null(UI.ToastText);
        scene.Host.RunFrame();
        Assert.NotNull(UI.ToastText);
    }

    [Fact]
    public void AToastIsAtMostTheLimitWideAndAtLeast64High()
    {
        UI.ShowToast(string.Concat(Enumerable.Repeat("A long toast text that has to wrap over several lines. ", 12)));
        var size = UI.BackgroundToast!.RectTransform.SizeDelta;
        // The limit is the smaller of 920 and the interface width less 90: an interface 800 wide
        // gives 710, one 1200 wide gives 920. The comparison is to one decimal place.
        Assert.Equal(Math.Min(UI.InterfaceWidth - 90f, 920f), size.X, 1);
        Assert.True(size.Y > 64f);
        UI.ShowToast("OK");
        // The size is worked out afresh for each toast, so a short text shrinks the background
        // again, down to the 64 floor in height.
        size = UI.BackgroundToast.RectTransform.SizeDelta;
        Assert.True(size.X < 200f);
        Assert.Equal(64f, size.Y);
    }

    [Theory]
    [InlineData("<size=abc>broken</b> <size=99999999999>big</size>")]
    [InlineData("<color=#zz>unclosed <b>bold")]
    [InlineData("{0} {1} {2}")]
    public void MalformedRichTextOrFormatsFromTheServiceAreShownPlainly(string text)
    {
        // Not throwing is half of the check, both in the call and in the two frames after it. The
        // inputs cover a size that is no number, one too large for a 32-bit integer, unclosed
        // tags, and placeholders that have no arguments.
        UI.ShowToast(text);
        Assert.NotNull(UI.ToastText);
        scene.Host.RunFrames(2);
    }

    [Fact]
    public void AServiceMessageAppendsItsPiecesAfterTheParametersAndASilentOfflineShowsNothing()
    {
        APIMessages.Mappings["Test.Pieces"] = "{0}/{1}/{2}";
        try
        {
            // The bars split the message into the key Test.Pieces and the pieces a and b. The
            // parameter x takes {0}, and the pieces follow as {1} and {2}.
            UI.ShowAPIMessage("Test.Pieces|a|b", "x");
            Assert.Equal("x/a/b", UI.ToastText);
            // Clears the toast, so that the nulls below speak for the calls after this one.
            UI.HideToast();
            UI.ShowAPIMessage("Network.Offline", true);
            Assert.Null(UI.ToastText);
            UI.ShowAPIMessage("");
            Assert.Null(UI.ToastText);
        }
        finally { APIMessages.Mappings.Remove("Test.Pieces"); }
    }

    [Fact]
    public void AnIndicatorWithATimeOutClosesItselfWithTheTimeOutToast()
    {
        scene.Host.FrameDelta = 0.1;
        UI.ShowIndicator("正在加载", 1f);
        Assert.True(UI.DialogIndicator!.SceneObject.ActiveInHierarchy);
        Assert.True(UI.IsDialogActive);
        scene.Host.RunFor(1.2);
        Assert.False(UI.DialogIndicator.SceneObject.ActiveSelf);
        Assert.Equal("Sorry, the operation timed out!", UI.ToastText);
        // A new indicator cancels the pending time-out; hiding it leaves no toast behind.
        UI.HideToast();
        UI.ShowIndicator("正在加载", 1f);
        // A time-out of 0 means none: the indicator is still up after 1.5 s, although the call
        // before it asked for 1 s.
        UI.ShowIndicator("正在加载", 0f);
        scene.Host.RunFor(1.5);
        Assert.True(UI.DialogIndicator.SceneObject.ActiveSelf);
        UI.HideIndicator();
        Assert.Null(UI.ToastText);
    }

    [Fact]
    public void AConfirmationRunsTheChosenAnswerOnceAndADismissalOnlyWhenAllowed()
    {
        int yes = 0, no = 0;
        UI.ShowConfirm("提示", "确定要删除吗？", () => yes++, () => no++);
        var dialog = UI.DialogConfirm!;
        Assert.True(dialog.HasNo);
        // A dismissal is refused unless CancelAllowed is set, so the dialog stays open here and
        // neither callback runs.
        dialog.CancelHandler();
        Assert.True(dialog.SceneObject.ActiveSelf);
        dialog.YesHandler();
        // The second press finds the callback already used, so a double tap cannot run the action
        // twice; yes stays at 1.
        dialog.YesHandler();
        Assert.Equal((1, 0), (yes, no));
        Assert.False(dialog.SceneObject.ActiveSelf);

        // The same dialog object is reused, so a message has to clear the "no" choice left by the
        // confirmation before it.
        UI.ShowMessage("提示", "确定要删除吗？", () => yes++);
        Assert.False(dialog.HasNo);
        UI.EscapeInterface();
        Assert.True(dialog.SceneObject.ActiveSelf);

        UI.ShowConfirm("提示", "确定要删除吗？", () => yes++, () => no++);
        // Set after ShowConfirm, on the dialog that is already open. The dismissal then closes it
        // without running yes or no, so the counts stay at (1, 0), and it drops the stored
        // callback.
        dialog.CancelAllowed = true;
        UI.EscapeInterface();
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal((1, 0), (yes, no));
        Assert.Null(dialog.YesCallback);
    }

    [Fact]
    public void TheInputBoxAnswersTheTextOrNullAndItsSizeFollowsTheDescription()
    {
        string? answer = "unset";
        UI.ShowInput("请输入你的昵称", "长度介于 2 到 10 汉字之间", "Ada", null, 24, r => answer = r);
        Assert.Equal(DialogInput.PanelSize, UI.DialogInput!.Container!.SizeDelta);
        UI.DialogInput.YesHandler();
        Assert.Equal("Ada", answer);
        UI.ShowInput("请输入你的昵称", "", "", "A line under the title", 24, r => answer = r);
        Assert.Equal(DialogInput.PanelSizeWithDescription, UI.DialogInput.Container.SizeDelta);
        // The answer still holds "Ada" from the first box, so the null below can only come from
        // this dismissal calling the callback.
        UI.EscapeInterface();
        Assert.Null(answer);
    }

    /// <summary>
    /// IsFunction is the one difference from a plain dialog; it lets this one open without closing
    /// its visible siblings.
    /// </summary>
    sealed class FunctionDialog : DialogBase
    {
        public override bool IsFunction => true;
    }

    /// <summary>
    /// Builds three dialogs under one parent, because showing or hiding a dialog acts on the others
    /// that share its parent. Each is deactivated after its component is added, so they all start
    /// closed.
    /// </summary>
    static (SceneObject Parent, DialogBase A, DialogBase B, DialogBase Function) Dialogs()
    {
        var parent = new SceneObject("Dialogs");
        DialogBase Make<T>(string name) where T : DialogBase, new()
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent.Transform, false);
            var d = obj.AddComponent<T>();
            obj.SetActive(false);
            return d;
        }
        return (parent, Make<DialogBase>("A"), Make<DialogBase>("B"), Make<FunctionDialog>("Function"));
    }

    [Fact]
    public void ADialogClosesItsVisibleSiblingsButAFunctionDialogDoesNot()
    {
        var (_, a, b, function) = Dialogs();
        a.ShowDialog();
        function.ShowDialog();
        Assert.True(a.SceneObject.ActiveSelf);
        // A plain dialog closes both kinds of sibling, the function dialog included.
        b.ShowDialog();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(function.SceneObject.ActiveSelf);
        // Showing an open dialog again still closes the others.
        function.ShowDialog();
        b.ShowDialog();
        Assert.False(function.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        // Hiding a visible dialog closes every other visible one under the parent.
        function.ShowDialog();
        b.HideDialog();
        Assert.False(function.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HidingADialogUnderAnInactiveParentTouchesNoSibling()
    {
        var (parent, a, b, function) = Dialogs();
        a.ShowDialog();
        function.ShowDialog();
        // The siblings keep their own active flag but are no longer visible in the hierarchy, so
        // hiding A must leave the function dialog's flag set.
        parent.SetActive(false);
        a.HideDialog();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(function.SceneObject.ActiveSelf);
        // B was never shown; hiding it again is harmless.
        b.HideDialog();
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OnlyFullScreenDialogsCountAsAnOpenDialog()
    {
        var (_, a, _, _) = Dialogs();
        // Replaces the manager's list, so that IsDialogActive depends on this dialog alone.
        UI.Dialogs = [a];
        a.ShowDialog();
        Assert.False(UI.IsDialogActive);
        a.IsFullScreen = true;
        Assert.True(UI.IsDialogActive);
    }

    [Fact]
    public void AnActionSheetDrawsItsItemsRunsTheChosenOneAndItsCancelAlwaysCloses()
    {
        var sheet = new ActionSheet { Subject = "Options", Cancel = new ActionItem("取消操作") };
        int ran = 0;
        // Nine items are added, and the one at index 8 is marked critical, which gives it the
        // critical colour below.
        for (int i = 0; i < 9; i++) sheet.Actions.Add(new ActionItem("分享", () => ran++, i == 8));
        var dialog = UI.DialogActions!;
        dialog.ShowDialog(sheet);
        // Nine actions and the cancel item make ten rows.
        Assert.Equal(10 * DialogActions.RowHeight, dialog.ContentHeight);
        // Pooled buttons that the sheet does not use are inactive, so the active ones are counted;
        // they come in the order of the actions.
        var buttons = dialog.ButtonPool!.Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(9, buttons.Count);
        Assert.Equal(Theme.Current.CriticalColor, buttons[8].TextSubject!.Color);
        Assert.Equal(Theme.Current.LinkColor, buttons[0].TextSubject!.Color);
        buttons[3].ClickHandler();
        Assert.Equal(1, ran);
        Assert.False(dialog.SceneObject.ActiveSelf);

        // The cancel item without an action closes the sheet; a tap beside a sheet without cancel does nothing.
        dialog.ShowDialog(sheet);
        dialog.ButtonCancel!.ClickHandler();
        Assert.False(dialog.SceneObject.ActiveSelf);
        var bare = new ActionSheet();
        bare.Actions.Add(new ActionItem("分享"));
        dialog.ShowDialog(bare);
        dialog.CancelHandler();
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.False(dialog.ButtonCancel.SceneObject.ActiveSelf);
        // A null sheet is ignored, and the one shown before stays in place.
        dialog.ShowDialog(null);
        Assert.Same(bare, dialog.Sheet);
    }

    [Fact]
    public void ScreensReplaceTheLabAndHidingOneReturnsToIt()
    {
        var home = UI.ScreenLibrary!;
        Assert.False(UI.IsScreenActive);
        Assert.True(home.TryShowScreen());
        Assert.True(UI.IsScreenActive);
        Assert.False(UI.ExperimentUI!.ActiveSelf);
        // Showing a screen that is already open reports false.
        Assert.False(home.TryShowScreen());
        home.HideScreen();
        Assert.False(UI.IsScreenActive);
        Assert.True(UI.ExperimentUI.ActiveSelf);
        // Closing the screen also takes the navigator back to the lab's page.
        Assert.Equal("实验", Navigator.Instance!.CurrentPage!.Name);
        // Hiding a closed screen only clears its flag.
        home.HideScreen();
        Assert.False(home.IsEnabled);
    }
}
