/*
 * Tests RoomManager, which loads a room scene by name, moves its container under RoomContainer,
 * and keeps track of its lights, decoration and sky. The constructor registers a small test room
 * and makes it the initial one, so the manager loads it by itself once enough frames have run.
 * Tests that need a loaded room run ten frames first. Later loads go through LoadRoom, whose
 * callback reports success or failure.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Rooms;

public class RoomTests : IDisposable
{
    readonly CoreScene scene;
    RoomManager rooms = null!;
    /// <summary>
    /// Static because the room is built by a static method; the constructor resets it, as xUnit
    /// makes a new instance for each test.
    /// </summary>
    static int builds;

    public RoomTests()
    {
        builds = 0;
        // Must come before the CoreScene, so that the name is known when the manager loads its
        // initial room.
        Scenes.Register("Test Room", _ => BuildRoom());
        scene = new CoreScene(build: managers =>
        {
            rooms = managers.AddComponent<RoomManager>();
            rooms.InitialRoom = "Test Room";
            rooms.RoomContainer = new SceneObject("Room Holder");
        });
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Mixes objects that the manager must treat differently: a light inside the container, two at
    /// the top level of which one has a RoomLight range, named decoration, and a skybox.
    /// </summary>
    static void BuildRoom()
    {
        builds++;
        var container = new SceneObject("Room Container");
        container.Transform.Position = new Vector3(1, 2, 3);
        var inside = new SceneObject("Inside Light");
        inside.Transform.SetParent(container.Transform, false);
        inside.AddComponent<Light>();
        var table = new SceneObject("Table Decoration");
        table.Transform.SetParent(container.Transform, false);
        var ar = new SceneObject("AR Ignorance");
        ar.Transform.SetParent(container.Transform, false);

        var key = new SceneObject("Key Light");
        // Set above zero so that a test can see loading put it back to 0.
        key.AddComponent<Light>().ShadowNearPlane = 0.4f;
        var range = key.AddComponent<RoomLight>();
        range.MinimumIntensity = 0.2f;
        range.MaximumIntensity = 1.2f;
        var plain = new SceneObject("Plain Light");
        plain.AddComponent<Light>().Intensity = 0.8f;
        var sky = new SceneObject("Default Skybox");
        sky.AddComponent<Skybox>().Material = new Material(Shader.SkyboxGradient) { Name = "Test Sky" };
    }

    /// <summary>
    /// The percentage runs linearly between the bounds and is clamped to 0..100: 50 gives 0.2 + 0.5
    /// × (1.2 - 0.2) = 0.7, -20 gives 0.2 and 150 gives 1.2.
    /// </summary>
    [Theory]
    [InlineData(50, 0.7f)]
    [InlineData(-20, 0.2f)]
    [InlineData(150, 1.2f)]
    [InlineData(0, 0.2f)]
    public void ARoomLightMapsTheBrightnessBetweenItsBounds(int percent, float intensity)
    {
        var obj = new SceneObject("Light");
        var light = obj.AddComponent<Light>();
        var room = obj.AddComponent<RoomLight>();
        room.MinimumIntensity = 0.2f;
        room.MaximumIntensity = 1.2f;
        room.SetIntensity(percent);
        Assert.Equal(intensity, light.Intensity, 5);
        // The float overload takes a fraction instead of a percentage, so 0.5 must match 50. The
        // argument's type decides the scale: an int 1 and a float 1 mean different brightness.
        room.SetIntensity(percent / 100f);
        Assert.Equal(intensity, light.Intensity, 5);
    }

    [Fact]
    public void TheRoomLoadsAfterFiveQueuePassesWithItsObjectsLightsAndSky()
    {
        // Five frames are still too few for the initial load; four more complete it.
        scene.Host.RunFrames(5);
        Assert.Equal("", rooms.CurrentRoom);
        scene.Host.RunFrames(4);
        Assert.Equal("Test Room", rooms.CurrentRoom);
        Assert.Same(rooms, RoomManager.Instance);

        Assert.NotNull(rooms.RoomLoaded);
        Assert.Same(rooms.RoomContainer!.Transform, rooms.RoomLoaded!.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), rooms.RoomLoaded.Transform.Position);
        Assert.Equal("Table Decoration", rooms.TableDecoration?.Name);
        Assert.Equal("AR Ignorance", rooms.ARHidden?.Name);
        // Lights under the moved container are not the room's lights; those at its top level are.
        Assert.Equal(["Key Light", "Plain Light"], rooms.CurrentLights.Select(l => l.Name));
        Assert.All(rooms.CurrentLights, l => Assert.Equal(0f, l.ShadowNearPlane));
        Assert.Equal("Test Sky", RenderSettings.Skybox?.Name);
    }

    [Fact]
    public void LoadingTheSameRoomTwiceLoadsItOnce()
    {
        var results = new List<bool>();
        rooms.LoadRoom("Test Room", results.Add);
        rooms.LoadRoom("Test Room", results.Add);
        scene.Host.RunFrames(3);
        rooms.LoadRoom("Test Room", results.Add);
        scene.Host.RunFrames(10);
        Assert.Equal(1, builds);
        // Of the three calls, two before the load and one during the wait for it, just one
        // callback is answered.
        Assert.Equal([true], results);
    }

    [Fact]
    public void BrightnessAndSwitchesReachOnlyTheRoomsLights()
    {
        scene.Host.RunFrames(10);
        rooms.SetBrightness(50);
        Assert.Equal(0.7f, rooms.CurrentLights[0].Intensity, 5);
        // Plain Light has no RoomLight, so the brightness leaves it at the 0.8 it was built with.
        Assert.Equal(0.8f, rooms.CurrentLights[1].Intensity, 5);
        rooms.TurnLights(false);
        Assert.All(rooms.CurrentLights, l => Assert.False(l.SceneObject.ActiveSelf));
        rooms.TurnLights(true);
        Assert.All(rooms.CurrentLights, l => Assert.True(l.SceneObject.ActiveSelf));
        Assert.Null(rooms.FindRoomObject("No Such Object"));
    }

    [Fact]
    public void ARoomThatCannotBeLoadedReportsFalseAndKeepsThePreviousRoom()
    {
        // Lets the initial room finish loading, so there is a previous room to keep.
        scene.Host.RunFrames(10);
        bool? result = null;
        rooms.LoadRoom("Missing Room", ok => result = ok);
        // The failure is reported within the call, as no frame has run since.
        Assert.False(result);
        Assert.Equal("Test Room", rooms.CurrentRoom);
        Assert.NotNull(rooms.RoomLoaded);
    }

    [Fact]
    public void AnotherRoomReplacesThePreviousOne()
    {
        // This room has no lights, so the empty list at the end shows that those of the old room
        // were dropped.
        Scenes.Register("Second Room", _ => new SceneObject("Room Container"));
        scene.Host.RunFrames(10);
        var first = rooms.RoomLoaded!;
        bool? result = null;
        rooms.LoadRoom("Second Room", ok => result = ok);
        scene.Host.RunFrames(3);
        Assert.True(result);
        Assert.Equal("Second Room", rooms.CurrentRoom);
        // The old container had been moved out of its own scene, so it has to be destroyed as well
        // as the scene unloaded.
        Assert.False(EngineObject.IsAlive(first));
        Assert.Null(Scenes.GetByName("Test Room"));
        Assert.Empty(rooms.CurrentLights);
    }

    [Fact]
    public void TheDefaultRoomHasABenchWallsLightsOnRangesAndASky()
    {
        DefaultRoom.Register();
        rooms.LoadRoom(DefaultRoom.SceneName);
        scene.Host.RunFrames(3);
        Assert.Equal(DefaultRoom.SceneName, rooms.CurrentRoom);
        Assert.NotNull(rooms.TableDecoration);
        // Each part may sit directly in the room or under AR Ignorance; either place passes.
        foreach (var name in new[] { "Floor", "Back Wall", "Left Wall", "Right Wall", "Room Sign" })
            Assert.NotNull(rooms.RoomLoaded!.Transform.Find(name) ?? rooms.RoomLoaded.Transform.Find("AR Ignorance/" + name));
        Assert.Equal(2, rooms.CurrentLights.Length);
        Assert.All(rooms.CurrentLights, l => Assert.NotNull(l.GetComponent<RoomLight>()));
        rooms.SetBrightness(50);
        // At 50 percent a light is at the middle of its range, so the bounds of this one must add
        // up to 1.1.
        Assert.Equal(0.55f, rooms.CurrentLights.Single(l => l.Name == "Key Light").Intensity, 5);
        Assert.NotEqual(DefaultRoom.CreateSkybox(Corvane.Workspaces.ExperimentType.Celestial).GetColor("_TopColor"),
            DefaultRoom.CreateSkybox(Corvane.Workspaces.ExperimentType.Circuit).GetColor("_TopColor"));
    }
}
