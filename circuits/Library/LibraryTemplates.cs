/*
 * Pairs each part's model id with a delegate that builds its template, and hands the pairs to the
 * template registry. Register walks All from start to end, so parts are registered in the order
 * All yields them. All is a lazy iterator: calling it does nothing until it is enumerated, and
 * even then it builds no scene object, it only creates delegates that hold on to Materials. The
 * builders live in the per-family template classes, while gates and chips come from tables in
 * LogicTemplates.
 */
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Registers the component library's part templates as "Experiments/&lt;model id&gt;", named by the packaged lists.</summary>
public static class LibraryTemplates
{
    /// <summary>Registers every library part's template under its model id.</summary>
    public static void Register(PartMaterials Materials)
    {
        // The model id is the only part of the key that varies, so two entries with the same id
        // would ask for the same key. For the pair "Logic Input" the key is the category, a slash
        // and "Logic Input"; the delegate is passed on without being called here.
        foreach (var (model, build) in All(Materials)) Templates.Register(CircuitExperiment.Category + "/" + model, build);
    }

    /// <summary>Every library part: its model id and the builder of its template. A new library part goes here.</summary>
    public static IEnumerable<(string Model, Func<SceneObject> Build)> All(PartMaterials Materials)
    {
        // The id constant belongs to the same class as the builder. For the logic parts, that
        // constant is also the model id the builder gives to PartBuilder.Create, so the registered
        // key and the built part agree; keep both sides on one constant when adding an entry.
        yield return (LampTemplates.Lamp, () => LampTemplates.BuildLamp(Materials));
        yield return (LampTemplates.Lighthouse, () => LampTemplates.BuildLighthouse(Materials));
        yield return (SwitchTemplates.Simple, () => SwitchTemplates.BuildSimple(Materials));
        yield return (SwitchTemplates.Push, () => SwitchTemplates.BuildPush(Materials));
        yield return (SwitchTemplates.SPDT, () => SwitchTemplates.BuildSPDT(Materials));
        yield return (SwitchTemplates.DPDT, () => SwitchTemplates.BuildDPDT(Materials));
        yield return (SourceTemplates.Student, () => SourceTemplates.BuildStudent(Materials));
        yield return (LogicTemplates.Input, () => LogicTemplates.BuildInput(Materials));
        yield return (LogicTemplates.Output, () => LogicTemplates.BuildOutput(Materials));
        // Yields ten gates from the table, so a new gate is added there and not here. The loop
        // variable is fresh on each pass, so every delegate keeps its own row. A row writes its
        // model id twice, once as the key and once inside its Build lambda, and the two must be
        // kept equal by hand.
        foreach (var gate in LogicTemplates.Gates) yield return (gate.Model, () => gate.Build(Materials));
        // Chips share one builder and differ only in the row's strings: "Timer Chip" passes target
        // "TimerChip", which BuildChip looks up to lay out pins. Here one chip.Model serves as
        // both key and model argument, so they cannot drift apart.
        foreach (var chip in LogicTemplates.Chips) yield return (chip.Model, () => LogicTemplates.BuildChip(Materials, chip.Model, chip.Name, chip.Target));
        yield return (RelayTemplates.Relay, () => RelayTemplates.BuildRelay(Materials));
        yield return (ResistanceLawTemplates.Board, () => ResistanceLawTemplates.BuildBoard(Materials));
        yield return (Sensors.SensorTemplates.PhotoResistor, () => Sensors.SensorTemplates.BuildPhotoResistor(Materials));
        yield return (Sensors.SensorTemplates.PhotoDiode, () => Sensors.SensorTemplates.BuildPhotoDiode(Materials));
        yield return (Sensors.SensorTemplates.Proximity, () => Sensors.SensorTemplates.BuildProximity(Materials));
        yield return (Sensors.SensorTemplates.Accelerometer, () => Sensors.SensorTemplates.BuildAccelerometer(Materials));
        yield return (Sensors.SensorTemplates.Gyroscope, () => Sensors.SensorTemplates.BuildGyroscope(Materials));
        yield return (Sensors.SensorTemplates.Magnet, () => Sensors.SensorTemplates.BuildMagnet(Materials));
        yield return (ProtectionTemplates.Fuse, () => ProtectionTemplates.BuildFuse(Materials));
        yield return (ProtectionTemplates.Air, () => ProtectionTemplates.BuildAirSwitch(Materials));
        yield return (ProtectionTemplates.Ground, () => ProtectionTemplates.BuildGround(Materials));
        yield return (ResistorTemplates.Box, () => ResistorTemplates.BuildBox(Materials));
        yield return (ResistorTemplates.Rheostat, () => ResistorTemplates.BuildRheostat(Materials));
        yield return (ResistorTemplates.Joystick, () => ResistorTemplates.BuildJoystick(Materials));
        yield return (RectifierTemplates.Bridge, () => RectifierTemplates.BuildBridge(Materials));
        yield return (LEDTemplates.Color, () => LEDTemplates.BuildColor(Materials));
        yield return (LEDTemplates.Dual, () => LEDTemplates.BuildDual(Materials));
        yield return (LEDTemplates.Single, () => LEDTemplates.BuildSingle(Materials));
        yield return (SounderTemplates.Buzzer, () => SounderTemplates.BuildBuzzer(Materials));
        yield return (SounderTemplates.MusicBox, () => SounderTemplates.BuildMusicBox(Materials));
        yield return (MotorTemplates.Fan, () => MotorTemplates.BuildFan(Materials));
        yield return (DisplayTemplates.EightBit, () => DisplayTemplates.BuildEightBit(Materials));
        yield return (MIDITemplates.Box, () => MIDITemplates.BuildBox(Materials));
        yield return (SolenoidTemplates.Solenoid, () => SolenoidTemplates.BuildSolenoid(Materials));
        yield return (HighVoltageTemplates.SparkGap, () => HighVoltageTemplates.BuildSparkGap(Materials));
        yield return (HighVoltageTemplates.TeslaCoil, () => HighVoltageTemplates.BuildTeslaCoil(Materials));
        // A template class with several models needs one line for each, since nothing registers
        // itself: a builder left out of this list is not registered by Register.
        yield return (TransformerTemplates.Transformer, () => TransformerTemplates.BuildTransformer(Materials));
        yield return (TransformerTemplates.Tapped, () => TransformerTemplates.BuildTapped(Materials));
        yield return (TransformerTemplates.Mutual, () => TransformerTemplates.BuildMutual(Materials));
    }
}
