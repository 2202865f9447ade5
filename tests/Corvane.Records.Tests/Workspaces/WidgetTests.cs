/*
 * Checks the widget and bookmark models along with the attributes that describe them to an editor.
 * The first tests call the models directly: commands built for buttons, text turned into input
 * values, and bookmark changes merged by name. The last two read attributes by reflection, so
 * renaming a member, changing its kind or dropping its attribute can break them although the
 * models still work.
 */
using System.Reflection;
using Corvane.Models.Editors;
using Corvane.Workspaces.Bookmarks;
using Corvane.Workspaces.Widgets;

namespace Corvane.Records.Tests.Workspaces;

public class WidgetTests
{
    /// <summary>
    /// The command is put in lower case, and agents other than the observer are written in front
    /// with a bar. A null command counts as empty, which leaves "patch|".
    /// </summary>
    [Theory]
    [InlineData(ButtonAgent.Observer, "Setup", "setup")]
    [InlineData(ButtonAgent.Turtle, "FD 1", "turtle|fd 1")]
    [InlineData(ButtonAgent.Link, "Die", "link|die")]
    [InlineData(ButtonAgent.Patch, null, "patch|")]
    public void ButtonCommand(ButtonAgent agent, string? command, string expected) =>
        Assert.Equal(expected, new ButtonWidget { Agent = agent, Command = command }.GetCommand());

    [Fact]
    public void InputValues()
    {
        var input = new InputWidget { Type = InputType.Number, NumericValue = 2.5 };
        Assert.Equal("数字", input.GetTypeName());
        Assert.Equal("2.5", input.GetValue());
        // Text that isn't a number is refused and changes nothing, neither the value nor Applied.
        Assert.False(input.SetValue("abc"));
        Assert.Equal(2.5, input.NumericValue);
        Assert.True(input.Applied);
        // Exponents are accepted, so "1e3" becomes 1000. An accepted value clears Applied, which
        // marks it as not yet passed on.
        Assert.True(input.SetValue("1e3"));
        Assert.Equal(1000, input.NumericValue);
        Assert.False(input.Applied);

        var text = new InputWidget { Type = InputType.String };
        Assert.Equal("字符串", text.GetTypeName());
        Assert.True(text.SetValue("hi"));
        Assert.Equal("hi", text.GetValue());

        // 7 is not a defined input type: reading gives empty text and setting is refused, with no
        // exception.
        var odd = new InputWidget { Type = (InputType)7 };
        Assert.Equal("", odd.GetValue());
        Assert.False(odd.SetValue("1"));
    }

    [Fact]
    public void UpdateItemKeepsFirstOldValueAndLatestNewValue()
    {
        var bookmark = new Bookmark();
        // The decimal points matter: with plain integers the call would pick the overload that
        // makes a Dropdown item.
        bookmark.UpdateItem(new BookmarkItem("speed", 0.0, 1.0));
        // Changes to one name are merged into a single item: 0 to 1 followed by 1 to 2 becomes 0
        // to 2. The item returned is the one stored, so use it and not the argument.
        var item = bookmark.UpdateItem(new BookmarkItem("speed", 1.0, 2.0));
        Assert.Same(item, bookmark.Items["speed"]);
        Assert.Equal(0, item.Previous);
        Assert.Equal(2, item.Current);
        bookmark.UpdateItem(new BookmarkItem("other"));
        Assert.Equal(2, bookmark.Items.Count);
    }

    [Fact]
    public void BookmarkItemConstructors()
    {
        Assert.Equal(BookmarkType.Number, new BookmarkItem().Type);
        // The arguments alone decide the type: a name by itself makes a Button, and the overloads
        // below set Range, Switch and Dropdown.
        Assert.Equal(BookmarkType.Button, new BookmarkItem("b").Type);
        // Both old values come first and then both new ones, so a range from 1–2 to 3–4 is passed
        // as 1, 2, 3, 4.
        var range = new BookmarkItem("r", 1.0, 2.0, 3.0, 4.0);
        Assert.Equal((BookmarkType.Range, 1.0, 2.0, 3.0, 4.0), (range.Type, range.Previous, range.Previous2, range.Current, range.Current2));
        var toggle = new BookmarkItem("s", true, false);
        // Switch states are kept as numbers, 1 for on and 0 for off.
        Assert.Equal((BookmarkType.Switch, 1.0, 0.0), (toggle.Type, toggle.Previous, toggle.Current));
        var choice = new BookmarkItem("d", 2, 5);
        Assert.Equal((BookmarkType.Dropdown, 2.0, 5.0), (choice.Type, choice.Previous, choice.Current));
    }

    [Theory]
    [InlineData(typeof(ViewWidget), "世界设置", "view")]
    [InlineData(typeof(SliderWidget), "滑动控件", "slider")]
    [InlineData(typeof(MonitorWidget), "监视控件", "monitor")]
    [InlineData(typeof(DropdownWidget), "选择控件", "chooser")]
    [InlineData(typeof(ButtonWidget), "按钮控件", "button")]
    [InlineData(typeof(SwitchWidget), "开关控件", "switch")]
    [InlineData(typeof(InputWidget), "输入控件", "inputBox")]
    public void KindNames(Type type, string typeName, string internalName)
    {
        // Creating the widget this way needs a public constructor without parameters on each kind.
        var widget = (Widget)Activator.CreateInstance(type)!;
        Assert.Equal(typeName, widget.TypeName);
        // The property is looked up on the concrete type, because each kind carries its own
        // InternalName there.
        var attribute = type.GetProperty(nameof(Widget.TypeName))!.GetCustomAttribute<EditorTypeNameAttribute>()!;
        Assert.Equal(internalName, attribute.InternalName);
        Assert.Equal("type", attribute.InternalField);
    }

    [Fact]
    public void EditorMetadata()
    {
        static EditorFieldAttribute Field(Type type, string name) =>
            type.GetField(name)!.GetCustomAttribute<EditorFieldAttribute>()!;

        var name = Field(typeof(Widget), nameof(Widget.Name));
        // Default is typed as object, so the cast gives both tuples the same element types.
        Assert.Equal(("控件标题", -1, (object?)"", "display"), (name.Name, name.Index, name.Default, name.InternalName));
        Assert.NotNull(typeof(Widget).GetField(nameof(Widget.Name))!.GetCustomAttribute<EditorNameAttribute>());
        Assert.Equal(true, Field(typeof(Widget), nameof(Widget.Bookmark)).Default);
        Assert.Equal(-16, Field(typeof(ViewWidget), nameof(ViewWidget.MinimumX)).Default);
        Assert.Equal("dimensions.wrappingAllowedInY", Field(typeof(ViewWidget), nameof(ViewWidget.WrappingY)).InternalName);
        var key = Field(typeof(ButtonWidget), nameof(ButtonWidget.ActionKey));
        // The default is a char, so a string holding one space would not be equal to it.
        Assert.Equal(' ', key.Default);
        Assert.True(key.AllowEmpty);
        var command = Field(typeof(ButtonWidget), nameof(ButtonWidget.Command));
        Assert.True(command.Multiline && command.AllowEmpty);
        Assert.Equal(17, Field(typeof(MonitorWidget), nameof(MonitorWidget.Digits)).Default);
        Assert.Equal("boxedValue.type", Field(typeof(InputWidget), nameof(InputWidget.Type)).InternalName);
        // The field has the attribute but states no default, which reads as null.
        Assert.Null(Field(typeof(DropdownWidget), nameof(DropdownWidget.Options)).Default);
        Assert.Equal("重置（初始化）", EditorDescriptionAttribute.Of(ButtonRole.Setup));
        Assert.Equal("格子", EditorDescriptionAttribute.Of(ButtonAgent.Patch));
        // An enum value without a matching member has no description and gives null instead of
        // throwing.
        Assert.Null(EditorDescriptionAttribute.Of((ButtonRole)9));
    }
}
