/*
 * Holds the sensor feeds in a base map and an alternative map, where the alternative feed of an
 * identifier hides the base one from lookups. Start fills the base map and creates the
 * recognizers. HandleMessage then switches feeds and reserves gestures, RefreshSensors polls the
 * devices and updates the feeds, and DumpObject writes them out. Recognizer steps and
 * TriggerScroll meet in RecognizerCallback, which queues events in GestureEvents for reserved
 * names and calls the callback registered for the name.
 */
using System.Numerics;
using Corvane.Core.Sensors;
using Corvane.Platform;
using Corvane.Platform.UI;
using Newtonsoft.Json.Linq;

namespace Corvane.Core;

/// <summary>
/// The app-wide hub of device sensors and touch gestures: the sensor feeds by identifier (switched by circuit parts
/// and workspace messages, refreshed once per frame while a circuit simulates, written into JSON), the device use
/// counts, and seven gesture recognizers whose steps become JSON events for reserved gestures.
/// </summary>
public class SensorManager : BaseBehaviour
{
    /// <summary>Radians to degrees, as the feeds convert.</summary>
    public const float RadiansToDegrees = 57.29578f;

    static readonly PerHost<SensorManager> instance = new();
    public static SensorManager? Instance => instance.Value;

    // The two feed maps are guarded by registry: circuit parts read them from the simulation thread.
    public readonly OrderedDictionary<string, SensorFeed> BaseSensors = new(StringComparer.Ordinal);
    public readonly OrderedDictionary<string, SensorFeed> AlternativeSensors = new(StringComparer.Ordinal);
    /// <summary>
    /// Held only around map access. Initialize, Enable, Refresh and WriteTo run after it is
    /// released, so slow feed work does not hold up a thread waiting in GetSensor.
    /// </summary>
    readonly object registry = new();

    /// <summary>
    /// RegisterSensor adds an entry for a base feed whatever its Available flag says; Reset walks
    /// these keys to find the feeds to switch back on.
    /// </summary>
    public readonly OrderedDictionary<string, bool> AvailableSensors = new(StringComparer.Ordinal);
    /// <summary>
    /// Outstanding EnableDevice calls per device. A released device keeps its entry with a count of
    /// 0.
    /// </summary>
    public readonly Dictionary<SensorDevice, int> DeviceUsage = new();
    public readonly OrderedDictionary<string, GestureRecognizer> Recognizers = new(StringComparer.Ordinal);
    /// <summary>
    /// Lower-case names, matched by exact case: IsGestureReserved("Tap") is false even while "tap"
    /// is bound.
    /// </summary>
    public readonly HashSet<string> ReservedGestures = new(StringComparer.Ordinal);
    /// <summary>
    /// One callback per lower-case gesture name; its bool argument tells whether the gesture was
    /// reserved at that step.
    /// </summary>
    public readonly Dictionary<string, Action<GestureRecognizer, bool>> GestureCallbacks = new(StringComparer.Ordinal);

    /// <summary>Maps a screen focus point to the position reported in gesture events; set by the host of the message channel.</summary>
    public Func<float, float, Vector2>? PositionMapper;

    /// <summary>Gesture events waiting for the host; locked on itself for every append and drain.</summary>
    public readonly List<JObject> GestureEvents = new();

    SensorSystem? input;
    bool started;

    /// <summary>The input system of the devices (the host's device services by default; a test may set its own).</summary>
    public SensorSystem Input
    {
        // Resolved on the first read and then cached, so a host that appears later does not
        // replace a system already handed out.
        get => input ??= Host.Current is { } host ? DeviceServices.For(host).Sensors : new SensorSystem();
        set => input = value ?? throw new ArgumentNullException(nameof(value));
    }

    public override void OnEnable()
    {
        // The first manager enabled keeps the slot; a later one does not displace it.
        instance.Value ??= this;
    }

    public override void OnDestroy()
    {
        // Only the manager that holds the slot clears it, so destroying another one leaves
        // Instance intact.
        if (instance.Value == this) instance.Value = null;
    }

    public override void Start()
    {
        // A second run would add another set of recognizers to the gesture system and try to
        // register every feed again.
        if (started) return;
        started = true;
        // Without a host the recognizer table stays empty, so GetRecognizer returns null and
        // RegisterGesture throws; the feeds are registered all the same.
        if (Host.Current is { } host) CreateRecognizers(GestureSystem.For(host));
        SensorFeed[] feeds =
        [
            new AccelerationFeed(), new AccelerometerFeed(), new AttitudeFeed(), new GravityFeed(), new GyroscopeFeed(),
            new HumidityFeed(), new LightFeed(), new MagnetFeed(), new PressureFeed(), new ProximityFeed(), new StepFeed(),
            new TemperatureFeed(),
        ];
        foreach (var feed in feeds) RegisterSensor(feed, true);
    }

    void CreateRecognizers(GestureSystem gestures)
    {
        // Touches that land on an interface image belong to the interface.
        gestures.TouchFilter = touch => EventSystem.Current is not { } events || events.RaycastTop(touch.Position).Graphic is not (Image or RawImage);
        var longpress = new LongPressGestureRecognizer();
        var pan = new PanGestureRecognizer();
        // Three pairs may run together: pan with longpress, pinch with pan, and swipe with pan.
        // The pairing needs the same instances that go into the table, hence the locals.
        pan.AllowSimultaneousExecution(longpress);
        var pinch = new ScaleGestureRecognizer { MinimumNumberOfTouchesToTrack = 2 };
        pinch.AllowSimultaneousExecution(pan);
        var swipe = new SwipeGestureRecognizer();
        swipe.AllowSimultaneousExecution(pan);
        (string, GestureRecognizer)[] table =
        [
            ("doubletap", new TapGestureRecognizer { NumberOfTapsRequired = 2 }),
            ("tap", new TapGestureRecognizer()),
            ("longpress", longpress),
            ("rotate", new RotateGestureRecognizer { MinimumNumberOfTouchesToTrack = 2 }),
            ("pan", pan),
            ("pinch", pinch),
            ("swipe", swipe),
        ];
        // The table names are the keys used by BindGesture, RegisterGesture and the switch in
        // RecognizerCallback, so a renamed entry must be renamed there too.
        foreach (var (name, recognizer) in table)
        {
            recognizer.StateUpdated += RecognizerCallback;
            gestures.Add(recognizer);
            Recognizers[name] = recognizer;
        }
    }

    /// <summary>
    /// Returns false and keeps the existing feed when the identifier is already in the chosen map.
    /// The maps are checked separately, so one identifier may have both a base and an alternative
    /// feed.
    /// </summary>
    public bool RegisterSensor(SensorFeed feed, bool isBase)
    {
        ArgumentNullException.ThrowIfNull(feed);
        var id = feed.Identifier;
        if (isBase)
        {
            lock (registry)
                if (BaseSensors.ContainsKey(id))
                {
                    Debug.Log("Not supposed to happen: duplicated baseline sensor " + id + ".");
                    return false;
                }
            // The feed gets its manager and is initialized before it enters the map, so a lookup
            // from another thread cannot find it half set up.
            feed.Manager = this;
            feed.Initialize();
            lock (registry) BaseSensors[id] = feed;
            AvailableSensors[id] = true;
            return true;
        }
        SensorFeed? replaced;
        lock (registry)
        {
            if (AlternativeSensors.ContainsKey(id))
            {
                Debug.Log("Not supposed to happen: duplicated alternative sensor.");
                return false;
            }
            BaseSensors.TryGetValue(id, out replaced);
        }
        // An alternative inherits the on state of the base feed it hides: if the base "light" feed
        // is on, it is disabled and the new one enabled. If the base feed is off or absent,
        // neither is switched here.
        bool takeOver = replaced is { Enabled: true };
        feed.Manager = this;
        feed.Initialize();
        lock (registry) AlternativeSensors[id] = feed;
        if (takeOver)
        {
            replaced!.Disable();
            feed.Enable();
        }
        return true;
    }

    /// <summary>The alternative feed of an identifier, else its base feed, else null. Any thread.</summary>
    public SensorFeed? GetSensor(string? id)
    {
        // A dictionary lookup throws on a null key, so null is answered before the maps are
        // touched.
        if (id is null) return null;
        lock (registry)
        {
            if (AlternativeSensors.TryGetValue(id, out var alternative)) return alternative;
            return BaseSensors.TryGetValue(id, out var feed) ? feed : null;
        }
    }

    /// <summary>The feed's value when it holds a <typeparamref name="T"/>; else zero. Any thread.</summary>
    public T GetSensorValue<T>(string? id) where T : struct =>
        GetSensor(id) is SensorFeed<T> feed ? feed.Value : default;

    /// <summary>
    /// True means that a feed was found, not that its device is present or permitted.
    /// </summary>
    public bool EnableSensor(string? id)
    {
        var feed = GetSensor(id);
        if (feed is null) return false;
        Debug.Log("Tries to enable sensor: " + id);
        feed.Enable();
        return true;
    }

    /// <summary>
    /// Acts on the feed GetSensor prefers, so a base feed hidden by an alternative is not reached
    /// from here.
    /// </summary>
    public bool DisableSensor(string? id)
    {
        var feed = GetSensor(id);
        if (feed is null) return false;
        Debug.Log("Tries to disable sensor: " + id);
        feed.Disable();
        return true;
    }

    /// <summary>
    /// Returns a copy, so callers loop without the lock and a registration during the loop cannot
    /// disturb it. An identifier present in both maps yields both feeds.
    /// </summary>
    SensorFeed[] AllFeeds()
    {
        lock (registry) return [.. BaseSensors.Values, .. AlternativeSensors.Values];
    }

    /// <summary>One poll of the input system, then every base feed and every alternative feed, in registration order.</summary>
    public void RefreshSensors()
    {
        // A failed poll is logged and the feeds are still refreshed.
        try { Input.Update(); }
        catch (Exception e) { InteractionManager.LogFailure(e); }
        foreach (var feed in AllFeeds()) feed.Refresh();
    }

    /// <summary>Writes every enabled feed, base feeds first, in registration order.</summary>
    public void DumpObject(JObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Feeds with the same identifier write the same keys, so if both are enabled the
        // alternative, written last, wins. Writing also clears Changed, so a second dump without a
        // refresh between reports no change.
        foreach (var feed in AllFeeds()) feed.WriteTo(target);
    }

    public void EnableDevice(SensorDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        DeviceUsage.TryGetValue(device, out int count);
        // Two users of one device bring the count to 2; the first release leaves 1 and the device
        // on, the second reaches 0 and switches it off.
        DeviceUsage[device] = Math.Max(count + 1, 1);
        Input.EnableDevice(device);
    }

    public void DisableDevice(SensorDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        DeviceUsage.TryGetValue(device, out int count);
        // Clamped at 0, so a surplus release cannot push the count below zero and swallow the next
        // enable.
        int left = Math.Max(count - 1, 0);
        DeviceUsage[device] = left;
        if (left == 0) Input.DisableDevice(device);
    }

    /// <summary>
    /// Compares class and interface name rather than references, so a separate object describing
    /// the same device also matches. Null counts as unavailable.
    /// </summary>
    public bool IsDeviceAvailable(SensorDevice? device)
    {
        if (device is null) return false;
        foreach (var unsupported in Input.UnsupportedDevices)
            if (unsupported.DeviceClass == device.DeviceClass && unsupported.InterfaceName == device.InterfaceName)
            {
                Debug.Log(device.DeviceClass + " / " + device.InterfaceName);
                return false;
            }
        return true;
    }

    /// <summary>The workspace message handler: "Enable", "Disable", "Clear", "BindGesture", "UnbindGesture".</summary>
    public void HandleMessage(JObject? message)
    {
        if (message is null) return;
        // Action names match by exact case, and an unknown or missing action does nothing.
        var action = Text(message, "Action");
        var target = Text(message, "Target");
        var workspace = UserInterface?.Workspace;
        switch (action)
        {
            case "Enable" or "Disable":
                if (string.IsNullOrEmpty(target)) return;
                bool enable = action == "Enable";
                if (enable) EnableSensor(target);
                else DisableSensor(target);
                // Records the choice under the key that Reset reads, such as "Sensor.step", so
                // that the feed can be switched back on.
                workspace?.Set("Sensor." + target, enable);
                break;
            case "Clear":
                if (workspace is not null)
                    foreach (var key in workspace.Interfaces.Keys.Where(k => k.StartsWith("Sensor-", StringComparison.Ordinal)).ToList())
                        workspace.Interfaces.Remove(key);
                Reset();
                break;
            case "BindGesture":
            {
                if (target is null) return;
                // Recognizer and reservation keys are lower case, so "DoubleTap" has to become
                // "doubletap" before either is looked up.
                var name = target.ToLowerInvariant();
                if (name == "doubletap")
                {
                    // While doubletap is bound, tap waits for it to fail; otherwise the first
                    // touch of a double tap would already count as a tap.
                    if (GetRecognizer("tap") is { } tap && GetRecognizer("doubletap") is { } doubletap) tap.RequireGestureRecognizerToFail(doubletap);
                    ReservedGestures.Add(name);
                }
                else if (GetRecognizer(name) is not null) ReservedGestures.Add(name);
                break;
            }
            case "UnbindGesture":
            {
                if (target is null) return;
                var name = target.ToLowerInvariant();
                // Null lifts the wait set by BindGesture, so single taps no longer depend on
                // doubletap.
                if (name == "doubletap") GetRecognizer("tap")?.RequireGestureRecognizerToFail(null);
                ReservedGestures.Remove(name);
                break;
            }
        }
    }

    /// <summary>
    /// Absent and JSON null values both give null; other tokens are turned into text, so a number 5
    /// gives "5".
    /// </summary>
    static string? Text(JObject message, string key) =>
        message.TryGetValue(key, out var token) && token.Type is not (JTokenType.Null or JTokenType.Undefined) ? token.ToString() : null;

    /// <summary>Unbinds every gesture, disables every feed, then re-enables those the open workspace marks as on.</summary>
    public void Reset()
    {
        // Callbacks from RegisterGesture stay registered; until their gesture is bound again they
        // are called with false.
        ReservedGestures.Clear();
        GetRecognizer("tap")?.RequireGestureRecognizerToFail(null);
        // Both maps are switched off, but EnableSensor below turns on only the preferred feed of
        // each identifier. Without an open workspace everything stays off.
        foreach (var feed in AllFeeds()) feed.Disable();
        if (UserInterface?.Workspace is not { } workspace) return;
        foreach (var id in AvailableSensors.Keys.ToList())
            if (workspace.Get("Sensor." + id, false)) EnableSensor(id);
    }

    /// <summary>
    /// Works only once Start has created the recognizers, since an unknown name throws. Registering
    /// a name again replaces its callback.
    /// </summary>
    public void RegisterGesture(string name, Action<GestureRecognizer, bool> callback)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(callback);
        name = name.ToLowerInvariant();
        if (!Recognizers.ContainsKey(name)) throw new ArgumentException("Gesture not found: $" + name, nameof(name));
        GestureCallbacks[name] = callback;
    }

    public void ClearGestures() => GestureCallbacks.Clear();

    public bool IsGestureReserved(string? name) => name is not null && ReservedGestures.Contains(name);

    public GestureRecognizer? GetRecognizer(string? name) =>
        name is not null && Recognizers.TryGetValue(name, out var recognizer) ? recognizer : null;

    /// <summary>
    /// Searches by reference because tap and doubletap share a type, so only the instance tells
    /// them apart.
    /// </summary>
    public string? GetRecognizerName(GestureRecognizer? recognizer)
    {
        foreach (var (name, r) in Recognizers)
            if (ReferenceEquals(r, recognizer)) return name;
        return null;
    }

    public void RecognizerCallback(GestureRecognizer recognizer) => RecognizerCallback(recognizer.State, recognizer);

    /// <summary>
    /// The state is a separate argument so that TriggerScroll can report a step without changing
    /// the recognizer's own state.
    /// </summary>
    public void RecognizerCallback(GestureRecognizerState state, GestureRecognizer recognizer)
    {
        int phase = state switch
        {
            GestureRecognizerState.Began => 0,
            GestureRecognizerState.Executing => 1,
            GestureRecognizerState.Ended => 2,
            _ => -1,
        };
        // Other states, such as a failed gesture, reach neither the queue nor a callback.
        if (phase < 0) return;
        var name = GetRecognizerName(recognizer);
        if (name is null) return;
        GestureCallbacks.TryGetValue(name, out var callback);
        if (!ReservedGestures.Contains(name))
        {
            // An unreserved gesture queues no event, but its callback still receives all three
            // phases.
            Call(callback, recognizer, false);
            return;
        }
        // When reserved, these three report once, at the end, which is why their data carries no
        // phase.
        if (name is "tap" or "doubletap" or "swipe" && state != GestureRecognizerState.Ended) return;
        var focus = Map(recognizer.FocusX, recognizer.FocusY);
        // Data is positional, starting with the mapped x and y. Pan, for example, gives x, y,
        // phase, dx, dy, so reordering the Add calls changes the event format.
        var data = new JArray(focus.X, focus.Y);
        switch (name)
        {
            case "longpress":
                data.Add(phase);
                break;
            case "pan":
                // Both points are mapped and then subtracted, because mapping the delta itself
                // would include any offset. With a mapper of 2x + 10, focus 50 and delta 5 give
                // 110 - 100 = 10, not 20.
                var before = Map(recognizer.FocusX - recognizer.DeltaX, recognizer.FocusY - recognizer.DeltaY);
                data.Add(phase);
                data.Add(focus.X - before.X);
                data.Add(focus.Y - before.Y);
                break;
            case "pinch" when recognizer is ScaleGestureRecognizer scale:
                data.Add(phase);
                data.Add(scale.ScaleMultiplierX);
                data.Add(scale.ScaleMultiplierY);
                data.Add(Centimetres(recognizer.DistanceX));
                data.Add(Centimetres(recognizer.DistanceY));
                break;
            case "rotate" when recognizer is RotateGestureRecognizer rotate:
                data.Add(phase);
                data.Add(rotate.RotationDegreesDelta);
                data.Add(Centimetres(recognizer.DistanceX));
                data.Add(Centimetres(recognizer.DistanceY));
                break;
            case "swipe" when recognizer is SwipeGestureRecognizer swipe:
                data.Add(Centimetres(swipe.VelocityX));
                data.Add(Centimetres(swipe.VelocityY));
                break;
        }
        var gesture = new JObject { ["Key"] = name, ["Data"] = data };
        // Queued before the callback runs, so a callback that throws does not lose the event.
        lock (GestureEvents) GestureEvents.Add(gesture);
        Call(callback, recognizer, true);
    }

    static void Call(Action<GestureRecognizer, bool>? callback, GestureRecognizer recognizer, bool reserved)
    {
        if (callback is null) return;
        // A failure is logged here and does not travel back into the gesture system.
        try { callback(recognizer, reserved); }
        catch (Exception e) { InteractionManager.LogFailure(e); }
    }

    /// <summary>Appends an event for a reserved gesture; nothing for any other name.</summary>
    public void SendGestureEvent(string name, params JToken[] values)
    {
        if (!IsGestureReserved(name)) return;
        // The values go in as given; no position or phase is added.
        var gesture = new JObject { ["Key"] = name, ["Data"] = new JArray(values) };
        lock (GestureEvents) GestureEvents.Add(gesture);
    }

    /// <summary>The mouse-wheel form of the two-finger gestures: a rotation with left Control held, else a pinch.</summary>
    public void TriggerScroll(float delta)
    {
        GestureRecognizer? recognizer;
        if (Platform.Input.GetKey(KeyCode.LeftControl) || Platform.Input.GetKeyDown(KeyCode.LeftControl))
        {
            if (GetRecognizer("rotate") is not RotateGestureRecognizer rotate) return;
            // 30 × 57.29578, kept as the gesture has always reported it.
            rotate.RotationRadiansDelta = delta * 1718.8734f;
            recognizer = rotate;
        }
        else
        {
            if (GetRecognizer("pinch") is not ScaleGestureRecognizer pinch) return;
            // A delta of 1 gives 1.1, -1 gives 0.9, and 0 gives 1, which leaves the size
            // unchanged.
            float factor = delta * 0.1f + 1f;
            pinch.ScaleMultiplier = pinch.ScaleMultiplierX = pinch.ScaleMultiplierY = factor;
            recognizer = pinch;
        }
        var mouse = Platform.Input.MousePosition;
        recognizer.FocusX = mouse.X;
        recognizer.FocusY = mouse.Y;
        // The wheel has no finger distance, so a fixed 100 pixels is reported on both axes, about
        // 2.65 cm at 96 dpi.
        recognizer.DistanceX = recognizer.DistanceY = 100f;
        // Each wheel step is reported as phase 1, with no beginning or end around it.
        RecognizerCallback(GestureRecognizerState.Executing, recognizer);
    }

    Vector2 Map(float x, float y) => PositionMapper is { } mapper ? mapper(x, y) : new Vector2(x, y);

    float Centimetres(float pixels)
    {
        // Without a host 96 dpi is assumed, so 96 pixels become 2.54 cm.
        float dpi = Host.Current is { } host ? GestureSystem.For(host).Dpi : 96f;
        return pixels / dpi * 2.54f;
    }
}
