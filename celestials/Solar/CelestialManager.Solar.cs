using Corvane.Celestials.Mechanisms;
using Corvane.Core;
using Corvane.UI.Dialogs;

namespace Corvane.Celestials;

// The solar-system builder of the lab: a form for the date and the small bodies, then the system from the tables.
public partial class CelestialManager
{
    public const string SolarSubject = "构建太阳系", SolarReplace = "这会用太阳系替换实验中现有的天体。是否继续？";
    public const string SolarEvent = "Solar System";

    /// <summary>The form of the solar-system builder; its submit builds the system (asking first when the lab has bodies).</summary>
    public EditorMetadata<SolarSystemOptions> ShowSolarSystemForm()
    {
        var options = new SolarSystemOptions();
        var form = EditorMetadata.Parse(options, false);
        form.Subject = () => Localized?[SolarSubject] ?? SolarSubject;
        if (form.GetField(nameof(SolarSystemOptions.Date)) is { } date)
            date.ValidateCallback = (ref object? value) => SolarSystemOptions.ParseDate(value as string) is null ? SolarSystemOptions.DateError : null;
        form.SubmitCallback = () =>
        {
            form.ApplyChanges();
            UI?.DialogEditor?.HideDialog();
            if (System.Elements.Count == 0) BuildSolarSystem(options);
            else UI?.ShowConfirm(SolarSubject, SolarReplace, () => BuildSolarSystem(options), null);
        };
        UI?.DialogEditor?.ShowDialog(form);
        return form;
    }

    /// <summary>
    /// Replaces the system with the solar system on the options' date (the date widget then shows it), at the outer
    /// solar system's scale. False, with the reason shown, when the date cannot be used.
    /// </summary>
    public bool BuildSolarSystem(SolarSystemOptions Options)
    {
        if (SolarSystemOptions.ParseDate(Options.Date) is not { } date)
        {
            UI?.ShowToast(SolarSystemOptions.DateError);
            return false;
        }
        var system = CelestialSolarBuilder.Build(date, Options.Asteroids, Options.Comets, model => Templates.GetValueOrDefault(model),
            CelestialSolarBuilder.UnitsOf(Engine));
        if (system is null) return false;
        // The lab's settings stay, but the scale is the outer solar system's, held there: the automatic choice would
        // pick the inner one, which leaves the outer planets out of the camera's reach.
        var setting = System.Setting ?? new CelestialSetting { OptimizeSize = true, ShowOrbit = true, ShowTrail = true, ShowLabel = true };
        setting.CurrentScaling = CelestialScale.OuterSolar;
        setting.AutoScaling = false;
        system.Setting = setting;
        SelectComponent(null);
        // A new system: its run begins when it first moves, and a restart never brings back the one it replaced.
        ForgetRun();
        ForgetPlacements();
        LoadSystem(system, new OrderedDictionary<string, int>(StringComparer.Ordinal));
        ExplosionsRecycler?.Invoke();
        SetRoomInvisible();
        FrameSystem();
        RefreshDate(true);
        Interactions?.EnqueueEvent(EventCategory.Component, SolarEvent, "Create");
        UI?.RequireRendering("Celestial");
        return true;
    }
}
