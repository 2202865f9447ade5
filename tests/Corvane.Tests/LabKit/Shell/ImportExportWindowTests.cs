/*
 * Opens the real import and export menu in a lab window, compares its visible rows with the
 * expected captions, and checks that a click on the cancel item hides the sheet without leaving
 * the confirm dialog up.
 */
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.LabKit.Shell;

[Trait("Category", "Window")]
public class ImportExportWindowTests
{
    [Fact]
    public void The_import_and_export_menu_is_a_sheet_that_a_click_on_its_cancel_item_closes()
    {
        using var lab = new CircuitLabWindow(175, CircuitLabWindow.InEnglish);
        lab.EnterCircuitLab(hideScreens: true);
        var ui = lab.Parts.UI;
        ui.ImportExport();
        lab.Frames(4);

        var sheet = ui.DialogActions!;
        Assert.True(sheet.SceneObject.ActiveInHierarchy);
        // Buttons in the pool can be inactive, so they are filtered out before the captions are
        // compared in order.
        var rows = sheet.ButtonPool!.Where(b => b.SceneObject.ActiveInHierarchy).Select(b => b.TextSubject!.Content);
        Assert.Equal(["Import experiment", "Export experiment"], rows);
        Assert.Equal("Cancel", sheet.ButtonCancel!.TextSubject!.Content);
        lab.ShootWithInterface("import-export-sheet");

        lab.Click(sheet.ButtonCancel.SceneObject);
        lab.Frames(4);
        Assert.False(sheet.SceneObject.ActiveInHierarchy);
        Assert.False(ui.DialogConfirm!.SceneObject.ActiveInHierarchy);
    }
}
