namespace Corvane.UI.Tutorials;

/// <summary>The kind of element a dialog or a help mapping is about.</summary>
public enum TargetType
{
    Widget = 0,
    WidgetGroup = 1,
    Plot = 2,
    NetTango = 3,
    CommandCenter = 4,
}
