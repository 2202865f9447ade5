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
        Add(LogicTemplates.Input, () => LogicTemplates.BuildInput(Materials));
        Add(LogicTemplates.Output, () => LogicTemplates.BuildOutput(Materials));
        foreach (var gate in LogicTemplates.Gates) Add(gate.Model, () => gate.Build(Materials));
        foreach (var chip in LogicTemplates.Chips) Add(chip.Model, () => LogicTemplates.BuildChip(Materials, chip.Model, chip.Name, chip.Target));
        Add(RelayTemplates.Relay, () => RelayTemplates.BuildRelay(Materials));
        Add(ResistanceLawTemplates.Board, () => ResistanceLawTemplates.BuildBoard(Materials));
        Add(Sensors.SensorTemplates.PhotoResistor, () => Sensors.SensorTemplates.BuildPhotoResistor(Materials));
        Add(Sensors.SensorTemplates.PhotoDiode, () => Sensors.SensorTemplates.BuildPhotoDiode(Materials));
        Add(Sensors.SensorTemplates.Proximity, () => Sensors.SensorTemplates.BuildProximity(Materials));
        Add(Sensors.SensorTemplates.Accelerometer, () => Sensors.SensorTemplates.BuildAccelerometer(Materials));
        Add(Sensors.SensorTemplates.Gyroscope, () => Sensors.SensorTemplates.BuildGyroscope(Materials));
        Add(Sensors.SensorTemplates.Magnet, () => Sensors.SensorTemplates.BuildMagnet(Materials));
        Add(ProtectionTemplates.Fuse, () => ProtectionTemplates.BuildFuse(Materials));
        Add(ProtectionTemplates.Air, () => ProtectionTemplates.BuildAirSwitch(Materials));
        Add(ProtectionTemplates.Ground, () => ProtectionTemplates.BuildGround(Materials));
        Add(ResistorTemplates.Box, () => ResistorTemplates.BuildBox(Materials));
        Add(ResistorTemplates.Rheostat, () => ResistorTemplates.BuildRheostat(Materials));
        Add(ResistorTemplates.Joystick, () => ResistorTemplates.BuildJoystick(Materials));
        Add(RectifierTemplates.Bridge, () => RectifierTemplates.BuildBridge(Materials));
        Add(LEDTemplates.Color, () => LEDTemplates.BuildColor(Materials));
        Add(LEDTemplates.Dual, () => LEDTemplates.BuildDual(Materials));
        Add(LEDTemplates.Single, () => LEDTemplates.BuildSingle(Materials));
        Add(SounderTemplates.Buzzer, () => SounderTemplates.BuildBuzzer(Materials));
        Add(SounderTemplates.MusicBox, () => SounderTemplates.BuildMusicBox(Materials));
        Add(MotorTemplates.Fan, () => MotorTemplates.BuildFan(Materials));
        Add(DisplayTemplates.EightBit, () => DisplayTemplates.BuildEightBit(Materials));
        Add(MIDITemplates.Box, () => MIDITemplates.BuildBox(Materials));
        Add(SolenoidTemplates.Solenoid, () => SolenoidTemplates.BuildSolenoid(Materials));
        Add(HighVoltageTemplates.SparkGap, () => HighVoltageTemplates.BuildSparkGap(Materials));
        Add(HighVoltageTemplates.TeslaCoil, () => HighVoltageTemplates.BuildTeslaCoil(Materials));
        Add(TransformerTemplates.Transformer, () => TransformerTemplates.BuildTransformer(Materials));
        Add(TransformerTemplates.Tapped, () => TransformerTemplates.BuildTapped(Materials));
        Add(TransformerTemplates.Mutual, () => TransformerTemplates.BuildMutual(Materials));
    }

    static void Add(string Model, Func<SceneObject> Build) => Templates.Register(CircuitExperiment.Category + "/" + Model, Build);
}
