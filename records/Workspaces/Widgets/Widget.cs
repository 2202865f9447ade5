using Corvane.Models.Editors;
using Newtonsoft.Json;

namespace Corvane.Workspaces.Widgets;

/// <summary>Base of the interface widgets; every concrete widget is tagged with its name in JSON.</summary>
public abstract class Widget
{
    [EditorName]
    [EditorField("控件标题", "控件在界面上显示的名称。", -1, "", "display")]
    public string? Name;

    [EditorField("隐藏控件", "是否在界面上隐藏控件。", 255)]
    public bool Hidden;

    /// <summary>Changes of this widget are recorded as bookmarks.</summary>
    [EditorField("记录变更", "控件的状态更改时，是否在图表中记录下来。", 255, true)]
    public bool Bookmark;

    public int Index = -1;

    [JsonIgnore] public Dictionary<string, string> Errors = [];
    /// <summary>Cleared by an edit that the workspace has not yet taken.</summary>
    [JsonIgnore] public bool Applied = true;
    [JsonIgnore] public bool Initialized;

    /// <summary>The display name of the widget kind.</summary>
    public abstract string TypeName { get; }
}
