/*
 * Starts the lab with an -import argument that names a temporary file, and checks that its
 * experiment is offered and loaded after the hub's import delay.
 */
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.LabKit.Shell;

public class CommandLineImportTests
{
    [Fact]
    public void AFileNamedByImportOpensOnceTheHubHasStarted()
    {
        var file = Path.Combine(Path.GetTempPath(), "corvane-cli-" + Guid.NewGuid().ToString("N") + ".sav");
        File.WriteAllText(file, "{\"StatusSave\":\"{\\\"bench\\\":2}\",\"Type\":4,\"Subject\":\"Coil\"}");
        try
        {
            using var lab = new LabScene(typeof(AnsweringUI), arguments: ["-import", file]);
            Assert.Equal(ExperimentType.Unloaded, lab.Hub.Type);
            // Nothing is open straight after the start. The extra 5 frames leave room for the
            // question and the load; type 4 in the file is the electromagnet mode.
            lab.Host.RunFrames(Corvane.Circuits.InteractionManager.ImportDelayFrames + 5);
            var ui = (AnsweringUI)lab.UI;
            Assert.Equal(("读取实验", "Open the experiment Coil?"), (ui.Questions[0].Title, ui.Questions[0].Content));
            Assert.Equal(ExperimentType.Electromagnet, lab.Hub.Type);
            Assert.Equal(["{\"bench\":2}"], lab.Magnets.Loaded);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
