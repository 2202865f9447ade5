/*
 * Builds one cell of the attendance grid and passes its click on. Create assembles the header, the
 * gift icon and two labels, then hands the labels to a ControlBonus that writes the reward into
 * them. The cell decides nothing itself: DialogActivity.RenderAttendance sets the header text, its
 * colours and Callback on each redraw, choosing among the colours kept here.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Activities;

/// <summary>One day of an attendance campaign: its reward under a header with the day or "received".</summary>
public class ActivityDay : BaseBehaviour
{
    public static readonly Color ReceivedHeader = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly Color ClaimableHeader = Color.FromBytes(225, 164, 0, 255);
    /// <summary>
    /// Dark text for a day that can't be claimed yet: RenderAttendance makes that day's header
    /// fully transparent, so white text would be left on the bare cell surface.
    /// </summary>
    public static readonly Color WaitingText = Color.FromBytes(51, 51, 51, 255);

    public ControlBonus? Bonus;
    public Image? ImageHeader;
    public Text? TextSubject;
    public Action? Callback;

    public static ActivityDay Create(RectTransform parent, Theme theme, string name = "Attendance 1")
    {
        var rt = UIBuilder.Column(parent, 0f, 0f, name);
        UIBuilder.Size(rt, 120f, 150f, 0f);
        UIBuilder.Background(rt, theme.Surface, Theme.Radius);
        var day = rt.SceneObject.AddComponent<ActivityDay>();
        var button = rt.SceneObject.AddComponent<Button>();
        // The listener is bound once to ClickHandler, which reads Callback at click time. A redraw
        // can therefore replace Callback without adding or removing listeners.
        button.OnClick.AddListener(day.ClickHandler);
        var header = UIBuilder.Element("Header", rt);
        UIBuilder.Size(header, 0f, 40f);
        day.ImageHeader = UIBuilder.Background(header, ClaimableHeader, Theme.Radius, false);
        day.TextSubject = UIBuilder.Text(header, "", Theme.BodySize, Color.White, TextAnchor.MiddleCenter);
        day.TextSubject.FontStyle = FontStyle.Bold;
        UIBuilder.Stretch(day.TextSubject.RectTransform);
        var body = UIBuilder.Column(rt, Theme.SpaceTiny, Theme.SpaceSmall, "Reward");
        UIBuilder.Size(body, 0f, 110f);
        var icon = UIBuilder.Icon(body, Icons.Gift, 44f, theme.Warning);
        UIBuilder.Size(icon.RectTransform, 0f, 50f);
        var name2 = UIBuilder.Text(body, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleCenter);
        var number = UIBuilder.Text(body, "", Theme.BodySize, theme.Text, TextAnchor.MiddleCenter);
        number.FontStyle = FontStyle.Bold;
        day.Bonus = body.SceneObject.AddComponent<ControlBonus>();
        day.Bonus.LabelName = name2;
        day.Bonus.LabelNumber = number;
        // The component is switched off, yet it still fills the two labels when RenderAttendance
        // calls its Render method directly.
        day.Bonus.RenderObject = false;
        day.Bonus.Enabled = false;
        return day;
    }

    public void ClickHandler() => Callback?.Invoke();
}
