/*
 * Proves that opening a save with an unknown part never costs the user that part. The test lets
 * the lab autosave a small circuit, edits the file to add an unknown model and a wire to it, then
 * opens it through the workspace card. The known parts must return with a notice, and the file
 * must still hold the unknown model after the next autosave and after the lab is disposed. Until
 * waits on the loading steps, which take a varying number of frames.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.UI.Controls;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class PartialLoadWindowTests
{
    const string Unknown = "Flux Capacitor";

    /// <summary>
    /// Runs at most 400 frames and stops as soon as the condition holds. Each twentieth frame also
    /// sleeps 10 ms, up to 200 ms in all, so that work on other threads gets real time. The
    /// condition is evaluated once more at the end, so it must stay true and have no side effects.
    /// </summary>
    static void Until(CircuitLabWindow lab, Func<bool> done, string what)
    {
        for (int i = 0; i < 400 && !done(); i++)
        {
            lab.Frames(1);
            if (i % 20 == 19) Thread.Sleep(10);
        }
        Assert.True(done(), what);
    }

    /// <summary>
    /// Needs an autosave to have been written already: the local list is reloaded first, then the
    /// lab's autosave name is looked up in it under the list's lock to get the file name.
    /// </summary>
    static string AutosaveFile(CircuitLabWindow lab)
    {
        var medias = lab.Parts.Medias;
        medias.LoadLocalExperiments();
        var name = medias.AutosaveName(lab.Mode.FriendlyName);
        lock (medias.LocalExperiments) return Path.Combine(medias.LocalDirectory, medias.LocalExperiments[name] + ".sav");
    }

    /// <summary>Adds a part of a model this version does not know, and a wire to it, to a saved work's file.</summary>
    static void AddUnknownPart(string file)
    {
        var root = JObject.Parse(File.ReadAllText(file));
        var record = (JObject)root["Experiment"]!;
        // StatusSave is a JSON document stored as a string inside the outer one, so it is parsed
        // separately and has to be written back as a string for the additions to reach the file.
        var status = JObject.Parse((string)record["StatusSave"]!);
        // Takes the first element's identifier, so the added wire has one known end and one
        // unknown end.
        var battery = (string)status["Elements"]![0]!["Identifier"]!;
        ((JArray)status["Elements"]!).Add(JObject.FromObject(new { ModelID = Unknown, Identifier = "f1", Properties = new { 电容 = 1 }, Position = "0.1,0,0.05" }));
        ((JArray)status["Wires"]!).Add(JObject.FromObject(new { Source = battery, SourcePin = 0, Target = "f1", TargetPin = 0 }));
        record["StatusSave"] = status.ToString(Formatting.None);
        File.WriteAllText(file, root.ToString());
    }

    [Fact]
    public void An_autosave_holding_a_part_of_an_unknown_model_opens_with_a_notice_naming_it_and_survives_the_next_autosave_and_quitting()
    {
        // The session is owned outside the lab's block, so disposing the lab acts as quitting
        // while the saved file can still be examined afterwards.
        using var session = new WindowSession(171);
        string file;
        using (var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish))
        {
            lab.EnterCircuitLab(hideScreens: true);
            var battery = lab.Place<BatterySource>(BasicPartTemplates.Battery, -0.06f, 0, true);
            var resistor = lab.Place<CircuitComponent>(BasicPartTemplates.Capacitor, 0.06f, 0, true);
            lab.Wires.CreateWire(battery.Pins[1], resistor.Pins[0], true);
            lab.Frame(Vector3.Zero, 0.45f);
            // The autosave timer runs out: the bench is stored under the lab's autosave name.
            lab.Parts.Hub.LastAutosave = -1000;
            lab.Frames(2);
            file = AutosaveFile(lab);
            AddUnknownPart(file);
            Assert.Contains(Unknown, File.ReadAllText(file));

            // The workspace card's load section lists the autosave; a click opens it.
            var ui = lab.Parts.UI;
            ui.HideToast();
            lab.Click(ui.Buttons!["More"]!.SceneObject);
            lab.Frames(2);
            var card = ui.CardMore!;
            string caption = ui.Localized!["从本地读取"];
            var load = card.MoreSections[0].SceneObject.GetComponentsInChildren<Text>().First(t => t.Content == caption);
            lab.Click(load.GetComponentInParent<Button>()!.SceneObject);
            lab.Frames(2);
            var section = Assert.IsType<LoadSection>(card.CurrentSection);
            Until(lab, () => section.Summaries.Count == 1, "the autosave is listed");
            lab.Frames(4);
            var item = section.Blocks!.SceneObject.GetComponentsInChildren<Corvane.UI.Works.ExperimentItem>().First();
            lab.Click(item.SceneObject);
            // The edited file holds three parts and two wires, so two and one mean that the
            // unknown part and the wire attached to it were left out. KeptSource must be set as
            // well.
            Until(lab, () => lab.Mode.Components.Count == 2 && lab.Wires.Wires.Count == 1 && lab.Mode.KeptSource is not null, "the known parts come back");

            // The notice names the part it left out, and says the original is kept.
            var region = Assert.IsType<RegionContext>(ui.RegionContext);
            Until(lab, () => region.Context is Corvane.Circuits.Contexts.ContextSkipped, "the notice shows");
            lab.Frames(10);
            var shown = string.Join(" ", region.SceneObject.GetComponentsInChildren<Text>().Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Content));
            Assert.Contains(Unknown, shown);
            Assert.Contains("kept", shown);
            lab.ShootWithInterface("partial-load-notice");

            // The autosave comes due again while the reduced bench is open.
            lab.Parts.Hub.LastAutosave = -1000;
            lab.Frames(4);
            Assert.Contains(Unknown, File.ReadAllText(file));
        }
        // Quitting saves nothing over it either.
        Assert.Contains(Unknown, File.ReadAllText(file));
        // The original must not have been preserved by writing a second save beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.sav"));
    }
}
