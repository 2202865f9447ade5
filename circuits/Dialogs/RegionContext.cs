using System.Globalization;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Controls;

namespace Corvane.Circuits;

/// <summary>
/// The notice banner of a lab: the current notice's subject, filled with its part names, and the button of its
/// operation when it has one. It follows the notice every frame and hides itself when the notice is no longer visible.
/// </summary>
public class RegionContext : DialogBase, IContextRegion
{
    /// <summary>Space around the subject: the region is the text's height plus this.</summary>
    public const float Padding = 40;
    public const string LinkColor = "#2881E0";

    public RectTransform? RectTransform;
    public TextChinese? TextSubject;
    public Image? ImageOperation;
    /// <summary>Sprites named "Operation-" followed by an operation's name.</summary>
    public Sprite[] SpriteOperations = [];
    public ContextBase? Context { get; set; }
    /// <summary>The format arguments of the subject last shown.</summary>
    public List<string> Components = new();

    /// <summary>Shows a notice, unless a tutorial runs.</summary>
    public void ShowRegion(ContextBase Notice)
    {
        ArgumentNullException.ThrowIfNull(Notice);
        if (UI?.IsTutorialShown == true) return;
        Context = Notice;
        var operation = Notice.Operation;
        if (ImageOperation is not null)
        {
            if (ImageOperation.Transform.Parent?.SceneObject is { } button) UIUtilities.SetActive(button, operation is not null);
            if (operation is not null)
            {
                var name = "Operation-" + operation;
                var sprite = Array.Find(SpriteOperations, s => s?.Name == name);
                if (sprite is not null) ImageOperation.Sprite = sprite;
            }
        }
        RefreshSubject();
        if (Context is not null) ShowDialog();
    }

    public override void Update() => RefreshSubject();

    /// <summary>Fills the subject from the notice and fits the region's height to it; hides the region when the notice went.</summary>
    public void RefreshSubject()
    {
        if (Context is not { Visible: true } notice)
        {
            HideDialog();
            return;
        }
        var names = notice.Components ?? [];
        Components.Clear();
        var first = names.Take(3).ToArray();
        Components.Add(Localized is { } table ? table.Join(first) : string.Join(", ", first));
        Components.Add(notice.ComponentCount.ToString(CultureInfo.InvariantCulture));
        foreach (var name in names) Components.Add("<color=" + LinkColor + ">" + name + "</color>");
        string subject;
        try { subject = string.Format(CultureInfo.CurrentCulture, notice.Subject, Components.Cast<object>().ToArray()); }
        catch (FormatException) { subject = notice.Subject; }
        if (TextSubject is null) return;
        TextSubject.Content = subject;
        if (RectTransform is { } rect)
        {
            float height = TextSubject.PreferredHeight + Padding;
            if (Math.Abs(rect.SizeDelta.Y - height) > 0.5f) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
        }
    }

    public override void HideDialog()
    {
        Context = null;
        UI?.RegionInformation?.ShowDialog();
        base.HideDialog();
    }

    public override void OnDisable() => Context = null;

    /// <summary>The operation button: runs the notice's operation, and closes the region when it says so.</summary>
    public void CallOperation()
    {
        if (Context is not { } notice) return;
        if (!notice.OperationCallback()) return;
        Context = null;
        SceneObject.SetActive(false);
    }
}
