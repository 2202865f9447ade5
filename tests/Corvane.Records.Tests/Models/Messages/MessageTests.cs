/*
 * Covers message rendering, the removal of markup tags, and the rules for upload paths and file
 * types. GetOutput fills a template from the message's users, fields and numbers and from an
 * optional target user, producing tags such as <user=...>. ClearMarks and ClearAllMarks work on
 * strings with such tags and differ in which ones they remove.
 */
using System.Globalization;
using Corvane.Models;
using Corvane.Models.Messages;
using Corvane.Models.Uploads;
using Corvane.Models.Users;

namespace Corvane.Records.Tests.Models.Messages;

public class MessageTests
{
    [Fact]
    public void RendersUsersAndTheExperimentLink()
    {
        // Users and UserNames are paired by position. The link takes its id from the
        // "ExperimentID" field and its label from "Experiment".
        var message = new Message
        {
            Users = ["a1", "b2"],
            UserNames = ["Ann", "Bo"],
            Fields = { ["ExperimentID"] = "e9", ["Experiment"] = "Pendulum" },
        };
        Assert.Equal("<user=a1>Ann</user>, <user=b2>Bo</user> liked <experiment=e9>Pendulum</experiment>",
            message.GetOutput(null, "{Users} liked {Experiment}"));
    }

    [Fact]
    public void LinkKindFollowsTheNameField()
    {
        // With an id but no name field, {Experiment} becomes empty, leaving the leading space;
        // {$ModelID} still prints the raw field. Adding a "Discussion" name below turns the same
        // id into a discussion link.
        var model = new Message { Fields = { ["ModelID"] = "m1" } };
        Assert.Equal(" m1", model.GetOutput(null, "{Experiment} {$ModelID}"));

        var discussion = new Message { Fields = { ["ModelID"] = "m1", ["Discussion"] = "Talk" } };
        Assert.Equal("<discussion=m1>Talk</discussion>", discussion.GetOutput(null, "{Experiment}"));
    }

    /// <summary>
    /// Ties go to the even digit: 2.25 gives 2.2 and 2.35 gives 2.4. The float 2.35 lies slightly
    /// below 2.35, so widening it to double before rounding would give 2.3. A result of negative
    /// zero must print as "0".
    /// </summary>
    [Theory]
    [InlineData(2.25f, "2.2")]
    [InlineData(3f, "3")]
    [InlineData(2.35f, "2.4")]
    [InlineData(-0.05f, "0")]
    [InlineData(-0.15f, "-0.2")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(1234567f, "1234567")]
    public void NumbersRoundToOneDecimal(float number, string expected)
    {
        var message = new Message { Numbers = { ["Score"] = number } };
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // French uses a decimal comma, so formatting with the current culture would fail here.
            // The finally block restores the culture for later code on this thread.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            Assert.Equal("Score " + expected, message.GetOutput(null, "Score {$Score}"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TargetNameAndUnknownPlaceholders()
    {
        var message = new Message();
        // Placeholders without data stay in the output literally, including {Users} with no users
        // and {Experiment} with no id.
        Assert.Equal("Hi Ann {$Missing} {Users} {Experiment}", message.GetOutput(new User { Nickname = "Ann" }, "Hi {$TargetName} {$Missing} {Users} {Experiment}"));
        Assert.Equal("Hi {$TargetName}", message.GetOutput(null, "Hi {$TargetName}"));
        Assert.Null(message.GetOutput(null, null));
    }

    [Fact]
    public void ClearMarks()
    {
        // With false, formatting tags go but the user link stays; with true, the bold tags stay as
        // well. Tag names are case-sensitive, as the kept COLOR shows.
        Assert.Equal("bold and <user=u1>Ann</user>", StringUtilities.ClearMarks("<b=1>bold</b> and <user=u1>Ann</user>", false));
        Assert.Equal("<b=1>bold</b>", StringUtilities.ClearMarks("<b=1>bold</b>", true));
        Assert.Equal("", StringUtilities.ClearMarks(null, false));
        Assert.Equal("ab<COLOR=red>c</COLOR>", StringUtilities.ClearMarks("a<quad name=x size=2>b<COLOR=red>c</COLOR>", false));
        Assert.Equal("two\nlines", StringUtilities.ClearMarks("<i=1>two\nlines</i>", false));
        Assert.Equal("Ann!", StringUtilities.ClearAllMarks("<user=u1>Ann</user>!"));
        Assert.Equal("ab", StringUtilities.ClearAllMarks("a<br\n/>b"));
        Assert.Equal("", StringUtilities.ClearAllMarks(null));
    }

    [Fact]
    public void Uploads()
    {
        // The id is cut into 4, 2 and 2 characters plus the rest. Eight characters leave no rest
        // and are refused. Throws checks the exact type, so an ArgumentNullException for null
        // would fail.
        Assert.Equal("aaaa/bb/cc/dddddddddddddddd", UploadRequest.SplitID("aaaabbccdddddddddddddddd"));
        Assert.Throws<ArgumentException>(() => UploadRequest.SplitID("aaaabbcc"));
        Assert.Throws<ArgumentException>(() => UploadRequest.SplitID(null));
        // The undefined value 9 gets the same general name as Everything instead of an exception.
        Assert.Equal(["图像", "模型", "文本", "实验", "文件", "文件"],
            new[] { UploadType.Image, UploadType.NetLogo, UploadType.PlainText, UploadType.Experiment, UploadType.Everything, (UploadType)9 }
                .Select(UploadRequest.GetExtensionsName));
        Assert.Equal(["jpg", "png", "bmp", "jpeg"], UploadRequest.GetExtensionsAllowed(UploadType.Image));
        Assert.Equal(["nlogo", "ntjson", "json", "txt"], UploadRequest.GetExtensionsAllowed(UploadType.NetLogo));
        Assert.Equal(["sav"], UploadRequest.GetExtensionsAllowed(UploadType.Experiment));
        Assert.Empty(UploadRequest.GetExtensionsAllowed(UploadType.Everything));
    }
}
