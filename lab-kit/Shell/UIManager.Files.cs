using System.Text;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Services;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Circuits;

// Import and export of experiment files.
public partial class UIManager
{
    /// <summary>Longest export file name before ".sav".</summary>
    public const int ExportNameLength = 24;

    /// <summary>
    /// Whether export is offered: not for a workspace tagged "禁止改编" (no adaptations), unless the signed-in
    /// user is one of its authors or an administrator. Import is always offered.
    /// </summary>
    public bool ExportAllowed
    {
        get
        {
            var summary = Workspace?.Summary;
            if (summary is null || !summary.Tags.Contains("禁止改编")) return true;
            var user = Storage.User;
            return user.IsAdministrator || (user.ID is { } id && summary.GetAuthorIDs(null).Contains(id));
        }
    }

    /// <summary>Offers import and, where allowed, export in an action sheet with a cancel item.</summary>
    public void ImportExport() => DialogActions?.ShowDialog(ImportExportSheet());

    /// <summary>The sheet <see cref="ImportExport"/> shows: import first, export only where allowed.</summary>
    public Corvane.UI.Dialogs.ActionSheet ImportExportSheet()
    {
        var sheet = new Corvane.UI.Dialogs.ActionSheet { Cancel = new Corvane.UI.Dialogs.ActionItem("取消操作") };
        sheet.Actions.Add(new Corvane.UI.Dialogs.ActionItem("导入实验", ImportExperiment));
        if (ExportAllowed) sheet.Actions.Add(new Corvane.UI.Dialogs.ActionItem("导出实验", ExportExperiment));
        return sheet;
    }

    /// <summary>The export file name: the subject with every character but letters, digits, "_" and "." made "-", cut to 24, then ".sav".</summary>
    public static string ExportFileName(string? Subject)
    {
        if (string.IsNullOrEmpty(Subject)) return "Export.sav";
        var name = new StringBuilder(Subject.Length);
        foreach (var c in Subject) name.Append(char.IsLetterOrDigit(c) || c is '_' or '.' ? c : '-');
        var text = name.ToString();
        if (text.Length > ExportNameLength) text = text[..ExportNameLength];
        return text + ".sav";
    }

    string? LocalizedSubject(Corvane.Models.Contents.ExperimentSummary? summary)
    {
        if (summary is null) return null;
        if (summary.LocalizedSubject is { } localized && Localized is { } texts)
        {
            var text = texts[localized];
            if (!string.IsNullOrEmpty(text)) return text;
        }
        return summary.Subject;
    }

    /// <summary>Writes the current lab as an experiment file into the temporary folder and lets the user choose where it goes.</summary>
    public void ExportExperiment()
    {
        var hub = Interactions;
        var record = hub?.SaveExperimentInternal();
        if (record is null) return;
        record.Summary = Workspace?.Summary;
        var name = ExportFileName(LocalizedSubject(record.Summary));
        var path = Path.Combine(Application.TemporaryCachePath, name);
        if (!WriteWhole(path, Corvane.Core.InteractionManager.Serialize(record, true)))
        {
            ShowToast("内容导出过程中遇到错误，请重试……");
            return;
        }
        hub!.SaveLocalFile([path], Corvane.Models.Uploads.UploadType.Experiment, _ => { });
    }

    /// <summary>Writes UTF-8 without a byte-order mark through the data folder's safe write; false (logged) on failure.</summary>
    static bool WriteWhole(string path, string text)
    {
        try
        {
            DataFolder.WriteAtomically(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The export file could not be written: " + e.Message);
            return false;
        }
    }

    /// <summary>Lets the user choose an experiment file and imports it.</summary>
    public void ImportExperiment() => Interactions?.LoadLocalFile(Corvane.Models.Uploads.UploadType.Experiment, path => ImportExperiment(path));

    /// <summary>
    /// Reads an experiment file (a whole workspace or an exported record) and opens it after the user agrees.
    /// The file comes from outside: an oversized, malformed or hostile one is refused with a toast and
    /// nothing is loaded or overwritten.
    /// </summary>
    public void ImportExperiment(string? Address)
    {
        if (string.IsNullOrEmpty(Address)) return;
        ShowToast((Localized?["正在读取实验"] ?? "正在读取实验") + ": " + Path.GetFileNameWithoutExtension(Address));
        Workspace workspace;
        try
        {
            var text = File.Exists(Address) ? MediaManager.ReadExperimentFile(Address) : "";
            if (string.IsNullOrWhiteSpace(text))
            {
                ShowToast("未能成功读取实验……");
                return;
            }
            workspace = MediaManager.ParseWorkspace(text);
        }
        catch (Exception e)
        {
            Interactions?.LogException(e);
            ShowToast("未能成功读取实验……");
            return;
        }
        // An imported workspace is new here: it must not take over the name (and so the file) of a stored one.
        workspace.InternalName = null;
        if (workspace.Summary is { } summary)
        {
            summary.InternalName = null;
            summary.SavingPath = null;
            summary.PreviewPath = null;
        }
        if (Interactions is { } hub) hub.LoadWorkspace(workspace, true);
    }
}
