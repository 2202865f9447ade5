/*
 * Tests moving a user from one service region to another: when an account migrates, which
 * questions are asked, and what is stored and answered. SwitchRegion first asks about the move
 * and, if agreed, about the target's terms; it then changes the stored region and signs in there.
 * Answers come from the scene's queue, and with an empty queue a question counts as declined.
 */
using Corvane.Core;
using Corvane.Models;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Regions;

public class RegionSwitchTests
{
    /// <summary>
    /// An account already in the target region blocks the migration only if it is bound there, as
    /// rows two and three show.
    /// </summary>
    [Theory]
    [InlineData(true, null, false, false, true)]
    [InlineData(true, null, true, false, true)]
    [InlineData(true, null, true, true, false)]
    [InlineData(false, null, false, false, false)]
    [InlineData(true, "Banned", false, false, false)]
    public void AnAccountIsMovedOnlyWhenBoundUnbannedAndMissingThere(bool bound, string? role, bool targetExists, bool targetBound, bool migrating)
    {
        using var scene = new HubScene();
        scene.SignIn(bound, role);
        // The dictionary of regions is shared, so the write takes its lock.
        if (targetExists)
            lock (APIManager.Storage.Regions)
                APIManager.Storage.Regions[ServiceRegion.US] = new RegionStorage { User = new User { ID = "u", IsBinded = targetBound } };
        Assert.Equal(migrating, scene.Hub.IsMigrating(ServiceRegion.US));

        // Storing these agreements beforehand keeps a question about terms from joining the one
        // counted below.
        scene.Core.Settings.SetBoolean("Term.Agree.China", true);
        scene.Core.Settings.SetBoolean("Logging.Agree", true);
        scene.Hub.SwitchRegion(ServiceRegion.US, (Action<bool>?)null);
        var question = Assert.Single(scene.UI.Questions);
        Assert.Equal("切换区域: Switch.Region.US" + (migrating ? ".Migrate" : ""), question);
    }

    [Fact]
    public void TheStoredRegionAnswersAtOnceWithoutAskingOrRecording()
    {
        using var scene = new HubScene();
        bool? answer = null;
        // Here the answer arrives before the call returns; no frame is run.
        scene.Hub.SwitchRegion(APIManager.Storage.Region, ok => answer = ok);
        Assert.True(answer);
        Assert.Empty(scene.UI.Questions);
    }

    [Fact]
    public void AgreeingToTheSwitchAndItsTermsMovesTheRegionAndSignsIn()
    {
        using var scene = new HubScene();
        scene.SignIn();
        APIManager.Storage.Region = ServiceRegion.China;
        // Two answers are needed, the first for the move and the second for the terms.
        scene.UI.Answers.Enqueue(true);
        scene.UI.Answers.Enqueue(true);
        bool? answer = null;
        scene.Hub.SwitchRegion(ServiceRegion.US, ok => answer = ok, "Move?");
        Assert.Equal(ServiceRegion.US, APIManager.Storage.Region);
        Assert.Equal("切换区域: Move?", scene.UI.Questions[0]);
        Assert.StartsWith("条款和政策: ", scene.UI.Questions[1]);
        Assert.True(scene.Core.Settings.GetBoolean("Term.Agree.US", false));
        // Offline, the sign-in to the new region fails, and the caller hears so.
        for (int i = 0; i < 200 && answer is null; i++)
        {
            scene.Host.RunFrame();
            // Sleeping gives work outside the frame loop real time to finish. The 200 passes allow
            // at least 200 × 5 ms = 1 second before the check fails on a missing answer.
            Thread.Sleep(5);
        }
        Assert.False(answer);
    }

    [Fact]
    public void DecliningTheSwitchKeepsTheRegionAndAsksForTheCurrentTerms()
    {
        using var scene = new HubScene();
        APIManager.Storage.Region = ServiceRegion.China;
        // The current region's terms are already agreed, so declining leads to no second question.
        scene.Core.Settings.SetBoolean("Term.Agree.China", true);
        scene.Core.Settings.SetBoolean("Logging.Agree", true);
        bool? answer = null;
        scene.Hub.SwitchRegion(ServiceRegion.US, ok => answer = ok, "Move?");
        Assert.False(answer);
        Assert.Equal(ServiceRegion.China, APIManager.Storage.Region);
        Assert.Single(scene.UI.Questions);
        // Declining the move must not quit the app.
        Assert.True(scene.Host.IsRunning);
    }
}
