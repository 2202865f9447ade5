/*
 * Exercises the profile pages, the user card, the level-up notice, an input's length limit and the
 * avatar preparation, mostly through a signed-in OnlineScene. Tests change
 * APIManager.Storage.Current or call a dialog directly, then check texts, visibility, toasts and
 * the requests the service double counted. Where an answer arrives later, the scene is pumped
 * until its effect shows. The avatar tests only call static methods and pass plain image bytes
 * through them.
 */
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI.Users;

namespace Corvane.Tests.Community.Accounts;

/// <summary>The profile's rows and security page, the user card, the level-up notice and the avatar decoder.</summary>
public class ProfileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and theory row, so each starts with
    /// its own signed-in scene, and Dispose ends it before the next one in this class begins.
    /// </summary>
    readonly OnlineScene scene = new();
    AccountDialogs Dialogs => (AccountDialogs)scene.UI.Accounts!;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void APictureThatClaimsAHugeSizeIsRefusedBeforeDecoding()
    {
        // A PNG header of 100000 × 100000 pixels and no image data after it.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 1, 0x86, 0xA0, 0, 1, 0x86, 0xA0, 8, 2, 0, 0, 0, 0, 0, 0, 0 };
        // The claimed size is ten billion pixels. The limit has to be applied to the header's
        // numbers, before memory for the pixels is reserved.
        Assert.Null(RgbImage.DecodeLimited(png, ProfileInformation.AvatarPixelLimit));
        // PrepareAvatar reports a refusal by returning null and filling problem with a text for
        // the user; it does not throw, not even for bytes that are no picture.
        Assert.Null(ProfileInformation.PrepareAvatar(png, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
        Assert.Null(ProfileInformation.PrepareAvatar("not a picture"u8.ToArray(), out _));
    }

    /// <summary>
    /// A picture is left at its size only if both sides are within 256: 200 × 120 stays. In 300 ×
    /// 100 the width alone is too large, and the result is still a full 256 × 256 square.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 256, 256)]
    [InlineData(200, 120, 200, 120)]
    [InlineData(300, 100, 256, 256)]
    public void AnAvatarIsCroppedTo256SquareUnlessItFits(int width, int height, int expectedWidth, int expectedHeight)
    {
        var jpeg = ProfileInformation.PrepareAvatar(new RgbImage(width, height).EncodePng(), out _)!;
        var image = RgbImage.Decode(jpeg)!;
        Assert.Equal((expectedWidth, expectedHeight), (image.Width, image.Height));
    }

    [Fact]
    public void SigningOutIsRefusedForAnAnonymousOrBannedUserAndOtherwiseGoesBackToTheDevice()
    {
        var account = scene.Service.ServeAccount();
        scene.Service.Handle("Users/Logout", DoubleReply.Ok("done"));
        var security = (ProfileSecurity)Dialogs.Profile!.Pages[1];
        // The signed-in user is turned into an anonymous one in storage; Logout reads that state
        // when it is called.
        APIManager.Storage.Current.User!.IsBinded = false;
        security.Logout();
        Assert.Contains("您无法在匿名状态下退出登录。", scene.UI.Toasts);
        APIManager.Storage.Current.User!.Verification = "Banned";
        // Bound again, so that the ban is the one remaining reason to refuse.
        APIManager.Storage.Current.User.IsBinded = true;
        security.Logout();
        Assert.Contains("您无法在被封禁的状态下退出登录。", scene.UI.Toasts);
        // Both refusals are decided on the client, before anything is sent.
        Assert.Equal(0, scene.Count("Users/Logout"));

        APIManager.Storage.Current.User.Verification = null;
        security.Logout();
        scene.Pump(() => scene.UI.Toasts.Contains("您回到了匿名状态，部分功能可能需要绑定帐户。"));
        // Signing out does not leave storage without a user: the device's own account is signed in
        // instead.
        Assert.Equal(account.Device.ID, APIManager.Storage.User?.ID);
    }

    [Fact]
    public void TheUserCardHidesTheMenuForOneselfAndABannedNicknameFromNonModerators()
    {
        var card = Dialogs.User!;
        // The card shows the signed-in user's own ID, which is what hides the operation button.
        card.ShowDialog(new UserPackage { User = new User { ID = OnlineScene.UserID, Nickname = "Ann" }, Statistic = new UserStatistic() });
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.False(card.ButtonOperation!.SceneObject.ActiveSelf);
        // Another user's card, seen by an ordinary user: the button is back, but the banned user's
        // nickname and signature are withheld.
        card.ShowDialog(new UserPackage { User = new User { ID = "5f1a00000000000000000077", Nickname = "Troll", Verification = "Banned", Signature = "spam" }, Statistic = new UserStatistic() });
        Assert.DoesNotContain("Troll", card.TextSubject!.Content);
        Assert.Equal("", card.TextTitle!.Content);
        Assert.True(card.ButtonOperation.SceneObject.ActiveSelf);
        // The viewer changes, not the card's user: with the verification "Junior" the same banned
        // nickname becomes readable.
        scene.SignIn(verification: "Junior");
        card.ShowDialog(new UserPackage { User = new User { ID = "5f1a00000000000000000077", Nickname = "Troll", Verification = "Banned" }, Statistic = new UserStatistic() });
        Assert.StartsWith("Troll", card.TextSubject.Content);
        // The cast picks the package overload, as a bare null would also match the one taking an
        // ID. A missing user gives a toast.
        card.ShowDialog((UserPackage?)null);
        Assert.Contains("未能找到您查找的用户！", scene.UI.Toasts);
    }

    [Fact]
    public void ACardAskedForEarlierThanTheLatestIsNotShownWhenItsAnswerComesLate()
    {
        const string Late = "5f1a000000000000000000a1", Current = "5f1a000000000000000000a2";
        scene.Service.Handle("Users/GetUser", request =>
        {
            var id = (string?)request.Json["ID"];
            var body = Corvane.Services.Tests.Doubles.DoubleReply.Ok(Newtonsoft.Json.Linq.JToken.FromObject(
                new UserPackage { User = new User { ID = id, Nickname = id == Late ? "Late" : "Current" }, Statistic = new UserStatistic() }, Corvane.Services.APIInvoker.GetSerializer()));
            // Only the first user's answer is held back, so the two answers arrive in the opposite
            // order to the requests.
            if (id == Late) body.Delay = TimeSpan.FromMilliseconds(700);
            return body;
        });
        var card = Dialogs.User!;
        card.ShowDialog(Late);
        // The first request must have reached the service before the second card is asked for;
        // otherwise the order under test is not certain.
        scene.Pump(() => scene.Count("Users/GetUser") == 1);
        card.ShowDialog(Current);
        scene.Pump(() => card.CurrentUser?.User?.ID == Current);
        // Has to outlast the delayed answer. With a shorter wait the test would pass before the
        // late card had a chance to replace the current one.
        scene.Settle(1200);
        Assert.Equal(Current, card.CurrentUser!.User!.ID);
        Assert.StartsWith("Current", card.TextSubject!.Content);
    }

    [Fact]
    public void TheLevelUpNoticeShowsTheRewardsWhenClosed()
    {
        scene.UI.ShowUpgrade(3, 4, new Bonuses { ["Gold"] = 20 });
        var upgrade = Dialogs.Upgrade!;
        Assert.True(upgrade.SceneObject.ActiveInHierarchy);
        Assert.Equal(("3", "4"), (upgrade.TextLevel1!.Content, upgrade.TextLevel2!.Content));
        // The rewards are held by the notice until it closes, then handed to the bonus dialog and
        // cleared, so a second close has nothing left to show.
        upgrade.HideDialog();
        Assert.True(scene.UI.DialogBonus!.SceneObject.ActiveInHierarchy);
        Assert.Null(upgrade.Bonuses);
    }

    [Fact]
    public void ARenameTheServiceRefusesLeavesTheRowAsItWas()
    {
        scene.Service.ServeAccount();
        Dialogs.ShowProfile(0);
        scene.Settle(10);
        // Rows are found by the property they edit, not by position, so reordering the page does
        // not break the test.
        var row = Dialogs.Profile!.Pages[0].GetComponentsInChildren<ProfileRow>().First(r => r.Target == "Nickname");
        row.EditHandler();
        scene.UI.DialogInput!.TextContent!.Text = "A";
        scene.UI.DialogInput.YesHandler();
        // The request count alone is not enough: the profile must also be back on screen before
        // its row is read.
        scene.Pump(() => scene.Count("Users/Rename") == 1 && Dialogs.Profile.SceneObject.ActiveInHierarchy);
        scene.Settle(20);
        Assert.Equal("Ann", row.TextContent!.Content);
        // The stored nickname is checked too, because a row can look right while storage already
        // holds the refused name.
        Assert.Equal("Ann", APIManager.Storage.User?.Nickname);
    }

    [Fact]
    public void AVeryLongEntryIsCutAtTheFieldsLimit()
    {
        var login = Dialogs.Login!;
        login.LoginType = DialogLogin.Login;
        login.ShowDialog();
        login.InputText1!.Text = new string('x', 10_000) + "‏שלום 😀";
        // Length counts UTF-16 units, so the emoji counts as two. Only the upper bound is checked.
        Assert.True(login.InputText1.Text.Length <= DialogLogin.FieldLimit);
    }
}
