/*
 * Checks the chain of steps after start: sign-in, activity, survey, region offer, terms, logging
 * question and finally the pending deep link. ChainUI records each step as a text and answers
 * questions from a table keyed by dialog title. Start prepares the stored state without running a
 * frame, so the chain begins when a test runs the first one and has finished by the end of it.
 * Further tests cover a retry after a failed sign-in, saving before quitting, partner terms and
 * nicknames.
 */
using Corvane.Core;
using Corvane.Models;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.Tests.UI.Support;

namespace Corvane.Tests.UI;

public class StartupChainTests
{
    /// <summary>
    /// These texts are compared with the recorded steps character by character, so they must match
    /// what the Chinese interface shows.
    /// </summary>
    const string Offline = "toast 网络断开，部分功能可能无法使用！";
    const string Terms = "ask 条款和政策", Logging = "ask 向开发者发送日志";
    // The pending deep link used below opens an unsupported page, which says so: that toast marks where it was followed.
    const string Link = "ombrix://any/internal-nowhere", Followed = "toast 更多功能将于后续版本中更新。";

    public sealed class Case
    {
        public string Name = "";
        public string Locale = "zh-cn";
        /// <summary>
        /// The defaults describe a first run with a working sign-in where nothing has been asked
        /// yet; a case states only what differs from that.
        /// </summary>
        public bool FirstRun = true, SignInWorks = true, TermsAgreed, LoggingAsked, SameServerDay, UsStorage;
        /// <summary>
        /// Null means that no answer is scripted for the dialog, which then falls back to the
        /// answer ChainUI gives by itself.
        /// </summary>
        public bool? AcceptRegion, AgreeTerms;
        public string[] Steps = [];
        public bool Quits;
        public ServiceRegion Region = ServiceRegion.China;
        /// <summary>
        /// Gives the case a readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rows show which state removes which step: a failed sign-in ends the chain at once, the
    /// same server day drops the activity, and a stored agreement drops its question. The survey is
    /// "Startup" on a first run and "Start" later. The US offer needs an English locale and no US
    /// storage yet, and refusing the terms quits before the logging question and the link.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case { Name = "sign-in fails", SignInWorks = false, Steps = ["sign-in", Offline] },
        new Case
        {
            Name = "first run in Chinese",
            Steps = ["sign-in", "activity", "survey Startup", "survey Leave", Terms, Logging, Followed],
        },
        new Case
        {
            Name = "agreed user, same server day", FirstRun = false, TermsAgreed = true, LoggingAsked = true, SameServerDay = true,
            Steps = ["sign-in", "survey Start", "survey Leave", Followed],
        },
        new Case
        {
            Name = "agreed user, a new server day", FirstRun = false, TermsAgreed = true, LoggingAsked = true,
            Steps = ["sign-in", "activity", "survey Start", "survey Leave", Followed],
        },
        new Case
        {
            Name = "English in China: region offer accepted", Locale = "en-us", AcceptRegion = true, Region = ServiceRegion.US,
            Steps = ["sign-in", "activity", "survey Startup", "survey Leave", "offer US", Terms, Logging, Followed],
        },
        new Case
        {
            Name = "English in China: region offer declined", Locale = "en-us", AcceptRegion = false,
            Steps = ["sign-in", "activity", "survey Startup", "survey Leave", "offer US", Terms, Logging, Followed],
        },
        new Case
        {
            Name = "English with a US storage: no offer", Locale = "en-us", UsStorage = true,
            Steps = ["sign-in", "activity", "survey Startup", "survey Leave", Terms, Logging, Followed],
        },
        new Case
        {
            Name = "terms declined quit", AgreeTerms = false, Quits = true,
            Steps = ["sign-in", "activity", "survey Startup", "survey Leave", Terms, "quit"],
        },
        new Case
        {
            Name = "offer declined, then terms declined, quit", Locale = "en-us", AcceptRegion = false, AgreeTerms = false, Quits = true,
            Steps = ["sign-in", "activity", "survey Startup", "survey Leave", "offer US", Terms, "quit"],
        },
    };

    static CoreScene Start(Case c)
    {
        var scene = new CoreScene(locale: c.Locale, uiType: typeof(ChainUI), signIn: true);
        var ui = (ChainUI)scene.UI;
        var current = APIManager.Storage.Current;
        // A stored user id is what makes this start count as a later one, so IsStartup becomes
        // false.
        if (!c.FirstRun) current.User.ID = "5f1a2b3c4d5e6f7081928374";
        if (c.SameServerDay) current.LastShowActivity = APIManager.ServerTime;
        // The mere presence of a US entry suppresses the offer. The dictionary is locked while it
        // is written because its lock object is the one shared with other users of it.
        if (c.UsStorage) lock (APIManager.Storage.Regions) APIManager.Storage.Regions[ServiceRegion.US] = new Corvane.Services.RegionStorage();
        APIManager.Storage.Region = ServiceRegion.China;
        scene.Settings.SetBoolean("Term.Agree.China", c.TermsAgreed);
        scene.Settings.SetBoolean("Logging.Agree", c.LoggingAsked);
        ui.SignInSucceeds = c.SignInWorks;
        // The key is the dialog's title; a case without an answer adds no entry, so the fallback
        // applies.
        if (c.AcceptRegion is { } accept) ui.AnswerFor["切换区域"] = accept;
        if (c.AgreeTerms is { } agree) ui.AnswerFor["条款和政策"] = agree;
        // The link is set before the chain runs, as if the app had been opened through it.
        Navigator.Instance!.DeepLinkTarget = Link;
        return scene;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheChainAtTheEndOfTheFirstFrameWalksItsStepsInOrder(Case c)
    {
        using var scene = Start(c);
        var ui = (ChainUI)scene.UI;
        var navigator = Navigator.Instance!;
        // Guards the order: constructing and preparing the scene must not start the chain before
        // the first frame.
        Assert.Empty(ui.Steps);
        scene.Host.RunFrame();
        Assert.Equal(c.Steps, ui.Steps);
        Assert.Equal(c.FirstRun, ui.IsStartup);
        Assert.Equal(c.Region, APIManager.Storage.Region);
        Assert.Equal(c.Quits, ui.Quits > 0);
        // Both sides are checked, the interface's request to quit and the host having carried it
        // out.
        Assert.Equal(c.Quits, scene.Host.HasQuit);
        // A followed link is consumed; otherwise it waits.
        bool followed = c.Steps.Contains(Followed);
        // The link is still waiting after a failed sign-in and also after the terms were declined.
        Assert.Equal(followed ? null : Link, navigator.DeepLinkTarget);
        // The logging question is marked asked before it is answered, and only once.
        if (c.Steps.Contains(Logging)) Assert.True(scene.Settings.GetBoolean("Logging.Agree", false));
        // Only the day's first start shows the activity, and records that it did.
        if (c.Steps.Contains("activity")) Assert.True(APIManager.Storage.Regions[ServiceRegion.China].LastShowActivity >= APIManager.ServerTime.Date);
    }

    [Fact]
    public void ADeepLinkKeptAcrossAFailedSignInIsFollowedAfterALaterOneAndTheQuestionsAreNotAskedTwice()
    {
        using var scene = Start(new Case { SignInWorks = false });
        var ui = (ChainUI)scene.UI;
        scene.Host.RunFrame();
        Assert.Equal(["sign-in", Offline], ui.Steps);
        // The flag stays false because the chain stopped before reaching the link; that is what
        // lets a later sign-in still follow it.
        Assert.False(Navigator.Instance!.DeepLinkInitialized);

        ui.Steps.Clear();
        ui.SignInSucceeds = true;
        // Returns false although the sign-in succeeds: the caller was not signed in when it asked
        // and has to try again. The remaining chain has already run inside this call, as the
        // recorded steps show.
        Assert.False(ui.EnsureAuthenticate());
        Assert.Equal(["sign-in", "activity", "survey Startup", "survey Leave", Terms, Logging, Followed], ui.Steps);
        Assert.True(Navigator.Instance.DeepLinkInitialized);

        // Signed in now: the guard passes at once and asks nothing; a later link is followed when it comes.
        ui.Steps.Clear();
        Assert.True(ui.EnsureAuthenticate());
        // With the chain complete, the link is followed within the call instead of being kept.
        Navigator.Instance.OnDeepLinkActivated(Link);
        Assert.Equal([Followed], ui.Steps);
    }

    [Fact]
    public void DecliningTheTermsQuitsOnlyAfterTheWorkspaceIsSaved()
    {
        var saves = new List<bool>();
        using var scene = new CoreScene(uiType: typeof(ChainUI), hubType: typeof(SavingHub), signIn: true);
        var hub = (SavingHub)scene.Hub;
        var ui = (ChainUI)scene.UI;
        ui.AnswerFor["条款和政策"] = false;
        // Stores whether the host had already quit at the moment of saving; a single false
        // therefore proves both one save and the right order.
        hub.Saved = () => saves.Add(scene.Host.HasQuit);
        scene.Host.RunFrame();
        Assert.Equal([false], saves);
        Assert.True(scene.Host.HasQuit);
    }

    /// <summary>
    /// Stands in for the hub so that the autosave only reports that it was called and writes
    /// nothing.
    /// </summary>
    public sealed class SavingHub : Corvane.Circuits.InteractionManager
    {
        public Action? Saved;
        public override void CreateAutosave() => Saved?.Invoke();
    }

    /// <summary>
    /// The answer is true in all three rows; what differs is whether a dialog was needed. Only the
    /// Chinese interface without an earlier agreement asks, and ChainUI agrees by itself.
    /// </summary>
    [Theory]
    [InlineData("English", false, true)]
    [InlineData("Chinese", false, false)]
    [InlineData("Chinese", true, true)]
    public void PartnerTermsAreAskedOnlyInAChineseInterfaceAndOnlyUntilAgreed(string language, bool agreedBefore, bool answeredWithoutAsking)
    {
        using var scene = new CoreScene(uiType: typeof(ChainUI));
        var ui = (ChainUI)scene.UI;
        scene.Localization.Language = language;
        scene.Settings.SetBoolean("Term.Agree.MobTech", agreedBefore);
        bool? answer = null;
        ui.EnsureThirdPartyTerms("MobTech", "https://www.mob.com/about/policy", a => answer = a);
        Assert.True(answer);
        Assert.Equal(answeredWithoutAsking, ui.Steps.Count == 0);
        // The agreement is stored in the English row as well, although no question was shown
        // there.
        Assert.True(scene.Settings.GetBoolean("Term.Agree.MobTech", false));
    }

    [Fact]
    public void AnEmptyNicknameRenamesNothingAndALongOneIsCutToTheLimit()
    {
        using var scene = new CoreScene(uiType: typeof(NicknameUI));
        var ui = (NicknameUI)scene.UI;
        // Set before asking so that the nickname check treats the user data as up to date.
        ui.Synchronized = true;
        ui.Reply = "";
        // False both for an empty reply and for a rename just sent, so the result alone does not
        // tell them apart; the Renamed list does.
        Assert.False(ui.EnsureNickname());
        Assert.Empty(ui.Renamed);
        ui.Reply = new string('名', 40);
        Assert.False(ui.EnsureNickname());
        // The limit holds twice: the reply, which bypasses the input field here, is cut before the
        // rename, and the field carries the same character limit.
        Assert.Equal(UIManager.NicknameLimit, Assert.Single(ui.Renamed).Length);
        Assert.Equal(UIManager.NicknameLimit, ui.DialogInput!.TextContent!.CharacterLimit);
    }

    public sealed class NicknameUI : ChainUI
    {
        /// <summary>
        /// Handed to the caller as if typed by the user; null is passed on unchanged.
        /// </summary>
        public string? Reply;
        public readonly List<string> Renamed = new();

        public override void ShowInput(string title, string placeholder, string? text, string? description, int limit, Action<string?> result)
        {
            // The base call sets up the real dialog, so its character limit can be checked, but
            // gets an empty callback. The dialog is then hidden and the scripted reply is
            // delivered once, within the call.
            base.ShowInput(title, placeholder, text, description, limit, _ => { });
            DialogInput!.HideDialog();
            result(Reply);
        }

        protected override void Rename(Corvane.Models.Users.User user, string nickname) => Renamed.Add(nickname);
    }
}
