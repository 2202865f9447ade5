/*
 * Names who runs a button's command; ButtonWidget.GetCommand sends the lower-cased member name, so
 * renaming a member changes the command.
 */
using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

public enum ButtonAgent
{
    [EditorDescription("观察者")] Observer = 0,
    [EditorDescription("海龟")] Turtle = 1,
    [EditorDescription("格子")] Patch = 2,
    [EditorDescription("链接")] Link = 3,
}
