using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Registers the component library's part templates as "Experiments/&lt;model id&gt;", named by the packaged lists.</summary>
public static class LibraryTemplates
{
    public static void Register(PartMaterials Materials)
    {
        Add(LampTemplates.Lamp, () => LampTemplates.BuildLamp(Materials));
        Add(LampTemplates.Lighthouse, () => LampTemplates.BuildLighthouse(Materials));
        Add(SwitchTemplates.Simple, () => SwitchTemplates.BuildSimple(Materials));
        Add(SwitchTemplates.Push, () => SwitchTemplates.BuildPush(Materials));
        Add(SwitchTemplates.SPDT, () => SwitchTemplates.BuildSPDT(Materials));
        Add(SwitchTemplates.DPDT, () => SwitchTemplates.BuildDPDT(Materials));
        Add(SourceTemplates.Student, () => SourceTemplates.BuildStudent(Materials));
        Add(ProtectionTemplates.Fuse, () => ProtectionTemplates.BuildFuse(Materials));
        Add(ProtectionTemplates.Air, () => ProtectionTemplates.BuildAirSwitch(Materials));
        Add(ProtectionTemplates.Ground, () => ProtectionTemplates.BuildGround(Materials));
        Add(ResistorTemplates.Box, () => ResistorTemplates.BuildBox(Materials));
        Add(ResistorTemplates.Rheostat, () => ResistorTemplates.BuildRheostat(Materials));
        Add(ResistorTemplates.Joystick, () => ResistorTemplates.BuildJoystick(Materials));
        Add(RectifierTemplates.Bridge, () => RectifierTemplates.BuildBridge(Materials));
    }

    static void Add(string Model, Func<SceneObject> Build) => Templates.Register(CircuitExperiment.Category + "/" + Model, Build);
}
