using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Core;

/// <summary>
/// Base of the app's scene components: the pool flags and hooks, and accessors to the app-wide singletons.
/// The accessors only read the static references that each manager stores when it enables itself, so a
/// manager that has not enabled yet reads as null.
/// </summary>
public abstract class BaseBehaviour : Behaviour
{
    /// <summary>True while the object waits in its pool.</summary>
    public bool Recycled { get; set; }

    /// <summary>Set while this component wants the running lab held.</summary>
    public bool Paused { get; set; }

    /// <summary>Called by a pool at each hand-out (see the pool kinds for exactly when).</summary>
    public virtual void OnPoolCreating() { }

    /// <summary>Called by the pools that tell a first hand-out from a reuse.</summary>
    public virtual void OnPoolActivating() { }

    /// <summary>Called when the object goes back to its pool.</summary>
    public virtual void OnPoolRecycling() { }

    /// <summary>The lab UI manager.</summary>
    public Corvane.Circuits.UIManager? UI => Corvane.Circuits.UIManager.Instance;
    /// <summary>
    /// The UI manager as the app core sees it, through <see cref="IUIManager"/>: core types use this rather than
    /// <see cref="UI"/>, so they stand below the UI framework and the lab shell.
    /// </summary>
    public IUIManager? UserInterface => UI;
    /// <summary>The lab hub.</summary>
    public Corvane.Circuits.InteractionManager? Interactions => Corvane.Circuits.InteractionManager.Instance;
    public SettingManager? Settings => SettingManager.Instance;
    public LocalizationManager? Localized => LocalizationManager.Instance;
    public RoomManager? Rooms => RoomManager.Instance;
    public MediaManager? Medias => MediaManager.Instance;
    public SensorManager? Sensors => SensorManager.Instance;
    public MIDI.MIDIManager? MIDI => Core.MIDI.MIDIManager.Instance;
    public APIManager APIManager => APIManager.Instance;
    public CacheManager? Cache => APIManager.Cache;
    public APIStorage Storage => APIManager.Storage;

    /// <summary>The AR manager, when the interface has one.</summary>
    public Behaviour? ARKit => UserInterface?.ARKit;

    /// <summary>True when the AR manager exists and is active and enabled.</summary>
    public bool AREnabled => ARKit is { } ar && EngineObject.IsAlive(ar) && ar.IsActiveAndEnabled;

    /// <summary>The camera that shows the lab: the AR camera while AR is on, else the lab camera.</summary>
    public Camera? MainCamera => AREnabled ? UserInterface?.ARCamera : UserInterface?.LabCamera;

    /// <summary>The interface camera.</summary>
    public Camera? UICamera => UserInterface?.InterfaceCamera;
}
