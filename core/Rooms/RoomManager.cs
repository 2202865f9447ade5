using Corvane.Platform;

namespace Corvane.Core;

/// <summary>
/// Loads the furnished room (a scene of its own) beside the main scene a few frames after start, moves its
/// container under a holder of the main scene, collects its lights and takes its sky box; offers the labs
/// switches for the room's lights, brightness and sky box.
/// </summary>
public class RoomManager : BaseBehaviour
{
    static readonly PerHost<RoomManager> instance = new();
    public static RoomManager? Instance => instance.Value;

    /// <summary>Holder in the main scene that receives the room's container; set in the scene.</summary>
    public SceneObject? RoomContainer;
    public SceneObject? RoomLoaded;
    public SceneObject? ARHidden;
    public SceneObject? TableDecoration;
    public string InitialRoom = "Default Room";
    public string CurrentRoom = "";
    public Light[] CurrentLights = [];

    string? loadingRoom;

    public override void OnEnable() => instance.Value = this;

    public override void OnDestroy()
    {
        if (instance.Value == this) instance.Value = null;
    }

    public override void Start()
    {
        if (EngineObject.IsAlive(RoomLoaded)) return;
        // After the first frames of the app, so start-up is not held up by the room.
        if (Interactions is { } hub) hub.UIExecuteDelayed(Initialize, 5);
        else Initialize();
    }

    public void Initialize() => LoadRoom(InitialRoom);

    /// <summary>Loads a room scene; the callback learns whether it loaded. The room already shown is not loaded again.</summary>
    public void LoadRoom(string Name, Action<bool>? Callback = null)
    {
        if (CurrentRoom == Name || loadingRoom == Name) return;
        SceneLoad load;
        try { load = Scenes.LoadAdditive(Name); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Debug.LogWarning($"The room \"{Name}\" cannot be loaded: {e.Message}");
            Callback?.Invoke(false);
            return;
        }
        loadingRoom = Name;
        if (!string.IsNullOrEmpty(CurrentRoom))
        {
            try { Scenes.Unload(CurrentRoom); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { Debug.LogWarning(e.Message); }
        }
        // The container was moved into the main scene, so unloading the room scene leaves it behind.
        if (EngineObject.IsAlive(RoomLoaded)) Destroy(RoomLoaded);
        RoomLoaded = ARHidden = TableDecoration = null;
        CurrentLights = [];
        if (load.IsDone) Loaded(Name, Callback);
        else load.Completed += _ => Loaded(Name, Callback);
    }

    void Loaded(string name, Action<bool>? callback)
    {
        if (loadingRoom != name) return;
        loadingRoom = null;
        CurrentRoom = name;
        RoomLoaded = FindRoomObject("Room Container");
        ARHidden = FindRoomObject("AR Ignorance");
        TableDecoration = FindRoomObject("Table Decoration");
        if (RoomLoaded is not null && EngineObject.IsAlive(RoomContainer)) RoomLoaded.Transform.SetParent(RoomContainer.Transform, true);
        // Taken after the move: only lights still in the room's scene, outside its container.
        CurrentLights = FindRoomObjects<Light>().ToArray();
        foreach (var light in CurrentLights) light.ShadowNearPlane = 0f;
        if (FindRoomObject("Default Skybox")?.GetComponent<Skybox>() is { Material: { } sky }) SetSkybox(sky);
        Debug.Log($"Room \"{name}\" loaded with {CurrentLights.Length} lights.");
        callback?.Invoke(true);
    }

    /// <summary>Switches every room light's object on or off.</summary>
    public void TurnLights(bool Status)
    {
        foreach (var light in CurrentLights)
            if (EngineObject.IsAlive(light)) light.SceneObject.SetActive(Status);
    }

    /// <summary>Sets every room light that carries a <see cref="RoomLight"/> to the brightness in percent.</summary>
    public void SetBrightness(int Percent)
    {
        foreach (var light in CurrentLights)
            if (EngineObject.IsAlive(light) && light.GetComponent<RoomLight>() is { } room) room.SetIntensity(Percent);
        UserInterface?.RequireRendering("Brightness");
    }

    /// <summary>The first object of the current room's scene with that name, inactive ones included.</summary>
    public SceneObject? FindRoomObject(string Name)
    {
        foreach (var scene in RoomScenes())
            foreach (var root in scene.RootObjects)
                if (FindIn(root, Name) is { } found) return found;
        return null;
    }

    static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
            if (FindIn(child.SceneObject, name) is { } found) return found;
        return null;
    }

    /// <summary>Every component of the type whose object belongs to the current room's scene, in hierarchy order.</summary>
    public List<T> FindRoomObjects<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in RoomScenes())
            foreach (var root in scene.RootObjects)
                root.CollectComponentsInChildren(list, includeInactive: true, append: true);
        return list;
    }

    IEnumerable<Scene> RoomScenes()
    {
        if (string.IsNullOrEmpty(CurrentRoom) || Host.Current is null) yield break;
        foreach (var scene in Scenes.Loaded)
            if (scene.Name == CurrentRoom) yield return scene;
    }

    /// <summary>Gives the main camera the sky box material (the scene-wide sky when there is no camera).</summary>
    public void SetSkybox(Material? Material)
    {
        if (MainCamera is { } camera && EngineObject.IsAlive(camera))
        {
            var skybox = camera.GetComponent<Skybox>() ?? camera.SceneObject.AddComponent<Skybox>();
            if (ReferenceEquals(skybox.Material, Material)) return;
            skybox.Material = Material;
        }
        else
        {
            if (ReferenceEquals(RenderSettings.Skybox, Material)) return;
            RenderSettings.Skybox = Material;
        }
        // Only a new sky needs a frame: a lab that hands the same one every step stays idle.
        UserInterface?.RequireRendering("Skybox");
    }

    /// <summary>Called by the labs when they are entered or load an experiment; the room has nothing to refresh.</summary>
    public void RefreshEggs(bool Status) { }
}
