namespace Corvane.Core;

/// <summary>What kind of thing an interaction event is about; the names appear in analytics actions.</summary>
public enum EventCategory
{
    General = 0,
    Layout = 1,
    Widget = 2,
    Plot = 3,
    Dialog = 4,
    Turtle = 5,
    Patch = 6,
    Link = 7,
    NetTango = 8,
    Component = 9,
    Code = 10,
}
