/*
 * Runs the campaign dialog from loading to claiming. ShowDialog takes the campaigns from
 * APIManager, lays out the columns, then calls RefreshTabs, which filters, sorts and selects, and
 * RefreshContent, which draws the selected campaign as attendance days, poll options or tasks.
 * Highlighted is the state these methods share: a tab click changes it and redraws both sides.
 * Rewards and votes both pass through ReceiveBonus, which asks ActivityLogic for the status, sends
 * the claim and redraws when the answer arrives. Tabs, tasks and poll rows come from pools that
 * grow on demand and hide their surplus.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Activities;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Dialogs;
using Record = Corvane.Models.Activities.ActivityRecord;

namespace Corvane.UI.Activities;

/// <summary>
/// The community's campaigns: tabs on one side, the selected campaign's dates, paragraphs and its attendance days,
/// tasks or poll on the other; rewards are claimed here and polls voted in.
/// </summary>
public class DialogActivity : DialogBase
{
    public const int FeedbackLimit = 10;
    /// <summary>
    /// Number of text controls made for a campaign's paragraphs. RefreshContent stops at this
    /// count, so a seventh paragraph is not shown.
    /// </summary>
    const int ParagraphSlots = 6;
    const float DayWidth = 110f;

    public RectTransform? Container;
    public RectTransform? LeftColumn, RightColumn;
    public ScrollRect? LeftScroll;
    public RectTransform? LeftGrid;
    public RectTransform? RightViewport;
    public Text? TextStartFinish;
    public Text[] TextContents = [];
    public Text? TextExternal;
    public Button? ButtonExternal;
    public RectTransform? TabContainer, ItemContainer, VoteContainer, DaysContainer;
    public readonly List<ActivityTab> TabPool = [];
    public readonly List<ActivityItem> ItemPool = [];
    public readonly List<ActivityVote> VotePool = [];
    public readonly List<ActivityDay> ActivityDays = [];
    public Activity[] Activities = [];
    /// <summary>
    /// The selected campaign, null until RefreshTabs has picked one. The drawing and claiming
    /// methods return early while it is null.
    /// </summary>
    public Activity? Highlighted;
    /// <summary>The campaigns shown as tabs, in tab order.</summary>
    public readonly List<Activity> Shown = [];
    public bool WideLayout { get; private set; }
    Theme theme = Theme.Current;

    /// <summary>
    /// Builds a new list from storage on each read, so changes to the list don't reach storage, and
    /// a loop that needs a record more than once should keep it. Without statistics the list is
    /// empty.
    /// </summary>
    public List<Record> Records => APIManager.Storage.Statistic?.Activities?.ToList() ?? [];

    public static DialogActivity Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        // The close action has to exist before the component does. The lambda captures the
        // variable, not its value, so it finds the dialog once the next statement has assigned it;
        // until then a close does nothing.
        DialogActivity? dialog = null;
        var root = DialogFrame.Create(container, "Dialog Activity", 1200f, out var panel, () => dialog?.HideDialog(), theme);
        dialog = root.SceneObject.AddComponent<DialogActivity>();
        dialog.theme = theme;
        dialog.IsFullScreen = true;
        DialogFrame.FixSize(panel, new Vector2(1200f, 700f));
        // ResolutionUpdate places the two columns by anchors, and an active vertical layout group
        // would override those positions.
        if (panel.SceneObject.GetComponent<VerticalLayoutGroup>() is { } column) column.Enabled = false;
        dialog.Container = panel;

        dialog.LeftColumn = UIBuilder.Element("Left Column", panel);
        UIBuilder.Background(dialog.LeftColumn, theme.Page, Theme.Radius, false);
        var tabs = UIBuilder.Element("Tabs", dialog.LeftColumn);
        UIBuilder.Stretch(tabs, Theme.SpaceMedium);
        var viewport = UIBuilder.Stretch(UIBuilder.Element("Viewport", tabs));
        viewport.SceneObject.AddComponent<RectMask2D>();
        viewport.SceneObject.AddComponent<Image>().Color = Theme.HitArea;
        dialog.LeftGrid = UIBuilder.Element("Grid", viewport);
        dialog.LeftScroll = tabs.SceneObject.AddComponent<ScrollRect>();
        dialog.LeftScroll.Viewport = viewport;
        dialog.LeftScroll.Content = dialog.LeftGrid;
        dialog.LeftScroll.MovementType = MovementType.Clamped;
        dialog.LeftScroll.ScrollSensitivity = 30f;
        dialog.TabContainer = dialog.LeftGrid;

        dialog.RightColumn = UIBuilder.Element("Right Column", panel);
        dialog.RightViewport = UIBuilder.Element("Viewport", dialog.RightColumn);
        UIBuilder.Stretch(dialog.RightViewport);
        var content = UIBuilder.List(dialog.RightViewport, out _, Theme.SpaceMedium);
        dialog.TextStartFinish = UIBuilder.Text(content, "", Theme.BodySize, theme.SecondaryText);
        // The slots are created once and hidden; RefreshContent shows as many as the campaign has
        // paragraphs.
        dialog.TextContents = Enumerable.Range(0, ParagraphSlots).Select(_ =>
        {
            var text = UIBuilder.Text(content, "", Theme.BodySize, theme.Text);
            text.SceneObject.SetActive(false);
            return text;
        }).ToArray();
        dialog.DaysContainer = UIBuilder.Element("Days", content);
        var grid = dialog.DaysContainer.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(DayWidth, 150f);
        grid.Spacing = new Vector2(Theme.SpaceMedium, Theme.SpaceMedium);
        // Only the first day is built now. RenderAttendance takes a count of exactly one as the
        // sign that the other six are still missing, so adding more here would stop it from
        // completing the week.
        dialog.ActivityDays.Add(ActivityDay.Create(dialog.DaysContainer, theme));
        dialog.DaysContainer.SceneObject.SetActive(false);
        dialog.ItemContainer = UIBuilder.Column(content, Theme.SpaceSmall, 0f, "Items");
        dialog.VoteContainer = UIBuilder.Column(content, Theme.SpaceSmall, 0f, "Votes");
        dialog.ButtonExternal = UIBuilder.Button(content, "访问官网", dialog.VisitExternalLink, ButtonKind.Secondary, 0f, theme);
        dialog.TextExternal = dialog.ButtonExternal.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        dialog.ButtonExternal.SceneObject.SetActive(false);
        UIBuilder.IconButton(panel, Icons.Close, dialog.HideDialog, theme.SecondaryText).RectTransform
            .Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.SpaceSmall, -Theme.SpaceSmall));
        return dialog;
    }

    public override bool CancelDialog()
    {
        HideDialog();
        return true;
    }

    /// <summary>Return closes the dialog, as its close button does.</summary>
    public override bool SubmitDialog() => CancelDialog();

    /// <summary>
    /// With no campaigns it shows a toast and returns before the base call, so the dialog doesn't
    /// open. Otherwise the base call comes first, because RefreshTabs may hide the dialog again
    /// when no campaign suits this user.
    /// </summary>
    public override void ShowDialog()
    {
        var activities = APIManager.Database.Activities ?? [];
        if (activities.Length == 0)
        {
            UI?.ShowToast("目前没有进行中的活动，请明天再试！");
            return;
        }
        Activities = activities;
        base.ShowDialog();
        Interactions?.RecordPage("/Activities/", "Daily Activities", false);
        ResolutionUpdate();
        // Clearing the selection makes each opening start on the first tab. RefreshTabs then
        // chooses the campaign that RefreshContent draws; in the reverse order RefreshContent
        // would find null and draw nothing.
        Highlighted = null;
        RefreshTabs();
        RefreshContent();
        // Only the server's date is stored, without the time of day, and it is saved at once.
        APIManager.Storage.Current.LastShowActivity = APIManager.ServerTime.Date;
        Settings?.SaveSettings();
    }

    /// <summary>
    /// Sizes the panel and moves the columns for the current interface size. Wide puts the tabs in
    /// a 330 wide column on the left; narrow puts them in a strip 150 high on top. It can run again
    /// on an existing dialog because it replaces the grid's layout components rather than adding to
    /// them.
    /// </summary>
    public void ResolutionUpdate()
    {
        if (Container is null || LeftColumn is null || RightColumn is null || RightViewport is null || LeftGrid is null || LeftScroll is null) return;
        float width = UI?.InterfaceWidth ?? 1280f, height = UI?.InterfaceHeight ?? 800f;
        bool tablet = UI?.TabletMode ?? false;
        // && binds tighter than ||, so a tablet at least 1300 wide is wide even when taller than
        // it is wide, and otherwise the width must exceed the height. The fallback 1280 by 800 is
        // wide and, without tablet mode, gives a panel of 1024 by 720.
        WideLayout = width >= 1300 && tablet || width > height;
        Vector2 size = WideLayout
            ? new Vector2(MathF.Min(0.8f * width, 1600f), MathF.Min((tablet ? 0.8f : 0.9f) * height, 1200f))
            : new Vector2(MathF.Min(0.95f * width, 1200f), MathF.Min(0.8f * height, 1500f));
        Container.SizeDelta = size;
        if (WideLayout)
        {
            LeftColumn.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(330f, 0f), Vector2.Zero);
            // Being 330 narrower and shifted right by half of that, 165, the column begins exactly
            // where the tab column ends. The narrow branch does the same vertically with 150 and
            // 75.
            RightColumn.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-330f, -2 * Theme.SpaceHuge), new Vector2(165f, 0f));
            // 90 narrower and shifted left by 5, which leaves 40 on the left and 50 on the right.
            // The narrow layout leaves 30 and 40.
            RightViewport.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-90f, 0f), new Vector2(-5f, 0f));
            LeftScroll.Horizontal = false;
            LeftScroll.Vertical = true;
            LeftGrid.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        }
        else
        {
            LeftColumn.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 150f), Vector2.Zero);
            RightColumn.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f - 2 * Theme.SpaceHuge), new Vector2(0f, -75f));
            RightViewport.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(-5f, 0f));
            LeftScroll.Horizontal = true;
            LeftScroll.Vertical = false;
            LeftGrid.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        }
        // The old group must be gone before the new one is added below, hence the immediate form;
        // a deferred destroy would leave two layout groups of different direction on the grid.
        if (LeftGrid.SceneObject.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } old) EngineObject.DestroyImmediate(old);
        if (LeftGrid.SceneObject.GetComponent<ContentSizeFitter>() is { } fitter) EngineObject.DestroyImmediate(fitter);
        HorizontalOrVerticalLayoutGroup group = WideLayout ? LeftGrid.SceneObject.AddComponent<VerticalLayoutGroup>() : LeftGrid.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = Theme.SpaceMedium;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var fit = LeftGrid.SceneObject.AddComponent<ContentSizeFitter>();
        // The grid grows with its tabs only along the direction it scrolls in; the other direction
        // is left to the anchors.
        if (WideLayout) fit.VerticalFit = FitMode.PreferredSize;
        else fit.HorizontalFit = FitMode.PreferredSize;
        // Back to the first tab: 1 is the top of a vertical scroll view, 0 the left end of a
        // horizontal one.
        if (WideLayout) LeftScroll.VerticalNormalizedPosition = 1f;
        else LeftScroll.HorizontalNormalizedPosition = 0f;
    }

    /// <summary>Spreads the seven day cells over the day row's width.</summary>
    public override void LateUpdate()
    {
        if (DaysContainer is not { } days || !days.SceneObject.ActiveInHierarchy) return;
        float w = days.Rect.Width;
        // The gap grows with the row inside each of three width bands, up to a cap. Widths of
        // 1000, 750 and 500 give (1000 - 920) / 4, (750 - 690) / 3 and (500 - 460) / 2, which is
        // 20 each time. Below 460 the result is negative, and the next line raises it to
        // SpaceSmall.
        float spacing = w >= 940 ? MathF.Min((w - 920) * 0.25f, 50f) : w >= 690 ? MathF.Min((w - 690) / 3f, 45f) : MathF.Min((w - 460) * 0.5f, 40f);
        var gap = new Vector2(MathF.Max(Theme.SpaceSmall, spacing), MathF.Max(Theme.SpaceSmall, spacing));
        // Assigned only when it differs, since this runs every frame and a new spacing makes the
        // grid lay out its cells again.
        if (days.SceneObject.GetComponent<GridLayoutGroup>() is { } grid && grid.Spacing != gap) grid.Spacing = gap;
    }

    Record? RecordOf(Activity activity) => Records.FirstOrDefault(r => r.ActivityID == activity.ID);

    /// <summary>
    /// True only while the running version is older than the one an "Upgrade" campaign names; after
    /// updating, the campaign is sorted and marked like the others.
    /// </summary>
    bool IsUpgrade(Activity activity) => APIManager.Version < activity.Version && activity.InterfaceModel == "Upgrade";

    /// <summary>The campaigns to show, in tab order.</summary>
    public List<Activity> Ordered()
    {
        var language = Localized?.Language;
        var platform = Localized?.Platform;
        bool development = Interactions?.IsDevelopment ?? false;
        var now = APIManager.ServerTime;
        return Activities
            .Where(a => a is not null && a.IsLanguageCompatible(language) && a.IsPlatformCompatible(platform) && (!a.IsDevelopment || development))
            .Where(a => !(a.IsTutorial && RecordOf(a)?.Finished == true))
            .Select((a, i) => (Activity: a, Index: i))
            .OrderBy(p => IsUpgrade(p.Activity) ? 0 : 1)
            .ThenBy(p => RecordOf(p.Activity)?.Avails is { Count: > 0 } ? 0 : 1)
            .ThenBy(p => p.Activity.Priority)
            .ThenBy(p => p.Activity.StartDate >= now ? 0 : 1)
            .ThenBy(p => p.Index)
            .Select(p => p.Activity).ToList();
    }

    /// <summary>
    /// Recomputes the order and redraws the tabs, reusing TabPool by position. It runs after each
    /// selection and each successful claim, because either can change the order, the dots or the
    /// set of campaigns. If nothing is left to show, it closes the dialog.
    /// </summary>
    public void RefreshTabs()
    {
        Shown.Clear();
        Shown.AddRange(Ordered());
        if (Shown.Count == 0)
        {
            HideDialog();
            return;
        }
        // Keeps the user's selection while its campaign is still listed; when it has dropped out,
        // as a finished tutorial does, the first tab takes over.
        if (Highlighted is null || !Shown.Contains(Highlighted)) Highlighted = Shown[0];
        for (int i = 0; i < Shown.Count; i++)
        {
            if (i >= TabPool.Count) TabPool.Add(ActivityTab.Create(TabContainer!, theme));
            var tab = TabPool[i];
            var activity = Shown[i];
            UIUtilities.SetActive(tab, true);
            var record = RecordOf(activity);
            // Pending upgrades and tutorials carry the dot with or without a record. Others need a
            // record that has something available, or that belongs to a poll and has no gains yet,
            // meaning no vote was cast.
            bool attention = IsUpgrade(activity) || activity.IsTutorial
                || record is not null && (record.Avails is { Count: > 0 } || activity.InterfaceModel?.StartsWith("Vote", StringComparison.Ordinal) == true && (record.Gains?.Count ?? 0) == 0);
            // A subject such as "A - B" is split over two lines to fit the tab.
            var subject = (Localized?[activity.Subject] ?? "").Replace(" - ", "\n");
            tab.Render(subject, activity == Highlighted, attention);
            // The lambda captures the activity variable declared inside the loop, so each tab
            // selects its own campaign. The assignment replaces the callback left from the tab's
            // previous use.
            tab.Callback = () =>
            {
                Highlighted = activity;
                RefreshTabs();
                RefreshContent();
            };
        }
        for (int i = Shown.Count; i < TabPool.Count; i++) UIUtilities.SetActive(TabPool[i], false);
        UI?.RequireRendering("UI", 3);
    }

    /// <summary>
    /// Falls back to the key itself when there is no translation, so the keys double as readable
    /// default text.
    /// </summary>
    string L(string key) => Localized?[key] ?? key;

    /// <summary>
    /// Hides the paragraphs and all three containers first, then lets the renderer for the
    /// campaign's model show its own. This way nothing of the previously selected campaign stays
    /// visible.
    /// </summary>
    public void RefreshContent()
    {
        if (Highlighted is not { } activity) return;
        if (TextStartFinish is not null)
            TextStartFinish.Content = string.Format(CultureInfo.InvariantCulture, "{0} - {1}", activity.StartDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), activity.FinishDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        foreach (var text in TextContents) UIUtilities.SetActive(text, false);
        var contents = activity.Contents ?? [];
        for (int i = 0; i < contents.Length && i < TextContents.Length; i++)
        {
            TextContents[i].Content = (Localized?[contents[i]] ?? "").Trim();
            UIUtilities.SetActive(TextContents[i], true);
        }
        UIUtilities.SetActive(DaysContainer, false);
        UIUtilities.SetActive(ItemContainer, false);
        UIUtilities.SetActive(VoteContainer, false);
        switch (activity.InterfaceModel)
        {
            case "Attendance": RenderAttendance(activity); break;
            case "Vote" or "Vote-Single": RefreshVotes(); break;
            // Also takes "Upgrade", unknown and null models, which are all drawn as task lists.
            default: RenderTasks(activity); break;
        }
        // The link is looked up through the translations, so the button stays hidden where the
        // current language has no address for it.
        bool link = activity.TargetLink is not null && !string.IsNullOrEmpty(Localized?[activity.TargetLink]);
        UIUtilities.SetActive(ButtonExternal, link);
        if (link && TextExternal is not null)
            TextExternal.Content = activity.InterfaceModel == "Upgrade" && APIManager.Version >= activity.Version ? L("访问官网") : Localized?[activity.TargetText] ?? "";
        UI?.RequireRendering("UI", 3);
    }

    void RenderAttendance(Activity activity)
    {
        UIUtilities.SetActive(DaysContainer, true);
        // Adds days 2 to 7 the first time an attendance campaign is drawn. The pool then stays at
        // seven: a shorter campaign hides the rest, and items past the seventh are not drawn.
        if (ActivityDays.Count == 1)
            for (int n = 2; n <= 7; n++) ActivityDays.Add(ActivityDay.Create(DaysContainer!, theme, "Attendance " + n));
        var items = activity.Items ?? [];
        for (int i = 0; i < ActivityDays.Count; i++)
        {
            var day = ActivityDays[i];
            UIUtilities.SetActive(day, i < items.Count);
            if (i >= items.Count) continue;
            // A for loop has one variable for all its rounds, so the callback needs this copy;
            // capturing i itself would make each day claim the index at which the loop ended.
            int index = i;
            var first = items[i].Bonuses?.FirstOrDefault();
            if (first is { Key: not null } bonus) day.Bonus?.Render(bonus.Key, bonus.Value);
            day.Callback = () => ReceiveBonus(index, false, null);
            // An empty status means the day can be claimed, "Activity.Bonus.Received" that it was,
            // and anything else is drawn as waiting. RenderTasks and ReceiveBonus read the status
            // by the same convention.
            var status = ActivityLogic.GetBonusStatus(activity, i, false);
            if (day.TextSubject is null || day.ImageHeader is null) continue;
            if (status == "Activity.Bonus.Received")
            {
                day.TextSubject.Content = L("已领取");
                day.TextSubject.Color = Color.White;
                day.ImageHeader.Color = ActivityDay.ReceivedHeader;
            }
            else if (status.Length == 0)
            {
                day.TextSubject.Content = string.Format(CultureInfo.InvariantCulture, L("第 {0} 天"), i + 1);
                day.TextSubject.Color = Color.White;
                day.ImageHeader.Color = ActivityDay.ClaimableHeader;
            }
            else
            {
                day.TextSubject.Content = string.Format(CultureInfo.InvariantCulture, L("第 {0} 天"), i + 1);
                day.TextSubject.Color = ActivityDay.WaitingText;
                day.ImageHeader.Color = new Color(1f, 1f, 1f, 0f);
            }
        }
    }

    /// <summary>
    /// Draws one pooled row per item. The descriptions come from GetDescription, which reads
    /// Highlighted instead of the parameter, so the campaign passed in must be the highlighted one,
    /// as it is when RefreshContent calls.
    /// </summary>
    void RenderTasks(Activity activity)
    {
        UIUtilities.SetActive(ItemContainer, true);
        var record = RecordOf(activity);
        var items = activity.Items ?? [];
        for (int i = 0; i < items.Count; i++)
        {
            if (i >= ItemPool.Count) ItemPool.Add(ActivityItem.Create(ItemContainer!, theme));
            var row = ItemPool[i];
            UIUtilities.SetActive(row, true);
            row.Bonuses?.Render(items[i].Bonuses);
            if (row.TextDescription is not null) row.TextDescription.Content = GetDescription(record, i);
            var status = ActivityLogic.GetBonusStatus(activity, i, false);
            if (status == "Activity.Bonus.Received") row.SetStatus("已领取", false);
            else if (status.Length == 0) row.SetStatus("领取", true);
            else row.SetStatus("未达成", false);
            int index = i;
            var condition = items[i].Condition;
            row.Callback = () => ReceiveBonus(index, false, condition);
        }
        for (int i = items.Count; i < ItemPool.Count; i++) UIUtilities.SetActive(ItemPool[i], false);
    }

    /// <summary>
    /// Default task texts by condition, used when an item has no translated description. They are
    /// translation keys and format strings at once: {0} is the target, {1} the progress and {2} the
    /// remainder, so "分享应用 {1}/{0}" with 2 of 5 done reads "分享应用 2/5".
    /// </summary>
    static readonly Dictionary<string, string> ConditionTexts = new()
    {
        ["Click"] = "访问链接",
        ["Bind"] = "注册帐号",
        ["Share"] = "分享应用 {1}/{0}",
        ["Star"] = "点赞实验 {1}/{0}",
        ["Publish"] = "发布实验 {1}/{0}",
        ["Tutorial"] = "完成教程",
        ["Follow"] = "关注好友 {1}/{0}",
        ["Comment"] = "发表评论 {1}/{0}",
        ["Break"] = "破坏元件 {1}/{0}",
        ["Attendance"] = "累计登录 {0} 天",
    };

    /// <summary>
    /// Picks the text in order: an update notice if the campaign needs a newer version, the item's
    /// translated description, the default for its condition, and the update notice again for a
    /// condition not in the table. An index outside the items gives an empty string.
    /// </summary>
    public string GetDescription(Record? Record, int Index)
    {
        if (Highlighted is not { } activity || Index < 0 || Index >= activity.Items.Count) return "";
        if (APIManager.Version < activity.Version) return L("请更新版本");
        var item = activity.Items[Index];
        var text = Localized?[item.Description] ?? "";
        if (string.IsNullOrEmpty(text))
            text = L(item.Condition is { } condition && ConditionTexts.TryGetValue(condition, out var key) ? key : "请更新版本");
        int target = item.Counter;
        // Progress counts as 0 without a record or when its counters are fewer than the items.
        int progress = Record?.Counters is { } counters && Index < counters.Length ? counters[Index] : 0;
        // Descriptions are data and may hold a stray brace or a placeholder above {2}; the text is
        // then shown unformatted instead of breaking the redraw. The remainder stops at 0 once
        // progress passes the target.
        try { return string.Format(CultureInfo.InvariantCulture, text, target, progress, Math.Max(0, target - progress)); }
        catch (FormatException) { return text; }
    }

    public void RefreshVotes()
    {
        if (Highlighted is not { } activity) return;
        UIUtilities.SetActive(VoteContainer, true);
        var record = RecordOf(activity);
        var items = activity.Items ?? [];
        // Each option counts 5 more than its counter, here and for the single rows below; the two
        // must use the same number or the shares would not add up. Counters 0 and 10 become 5 and
        // 15 of 20, shown as 25% and 75%.
        int total = items.Sum(i => i.Counter + 5);
        bool single = activity.InterfaceModel == "Vote-Single";
        for (int i = 0; i < items.Count; i++)
        {
            if (i >= VotePool.Count) VotePool.Add(ActivityVote.Create(VoteContainer!, theme));
            var row = VotePool[i];
            UIUtilities.SetActive(row, true);
            if (row.TextSubject is not null) row.TextSubject.Content = Localized?[items[i].Description] ?? "";
            int index = i;
            row.Callback = () => ReceiveBonus(index, true, null);
            int count = items[i].Counter + 5;
            // Without a record the poll is read-only and shows the shares. With one, an option not
            // yet voted for keeps its button, except in a "Vote-Single" poll, where a single gain
            // turns all the options to shares.
            if (record is null) row.RenderPercentage(count, total, false);
            else if (record.Gains?.Contains(i) == true || single && record.Gains is { Count: > 0 }) row.RenderPercentage(count, total, true);
            else row.RenderButton();
        }
        for (int i = items.Count; i < VotePool.Count; i++) UIUtilities.SetActive(VotePool[i], false);
    }

    /// <summary>
    /// True from sending a claim until its answer. One flag serves the whole dialog, so a claim in
    /// one campaign also holds back claims in another.
    /// </summary>
    bool claiming;

    /// <summary>
    /// Claims the item at Index of the highlighted campaign, or votes for it. The status is checked
    /// again here rather than relying on what was drawn: only an empty one goes on to the request,
    /// while others end in a message or, for an unavailable "Bind" task, in the account chooser.
    /// Polls pass true for IgnoreAvail, days and tasks false.
    /// </summary>
    public void ReceiveBonus(int Index, bool IgnoreAvail, string? Condition)
    {
        if (Highlighted is not { } activity) return;
        var status = ActivityLogic.GetBonusStatus(activity, Index, IgnoreAvail);
        if (status == "Activity.Bonus.Not.Available" && Condition == "Bind")
        {
            // The chooser opens to bind an account, also for a user bound already (another sign-in to bind).
            if (UI is { } ui && ui.EnsureBinding()) ui.Accounts?.ShowConnect();
            return;
        }
        if (status.Length > 0)
        {
            UI?.ShowAPIMessage(status);
            return;
        }
        // A second tap while the claim is on its way sends nothing.
        if (claiming) return;
        // Set before the call, so that an answer delivered at once, inside the call, still finds
        // the flag to clear.
        claiming = true;
        ActivityLogic.ReceiveBonus(activity, Index, message =>
        {
            // Cleared before the message is looked at, so a failed claim can be tried again. An
            // empty message means success.
            claiming = false;
            if (!string.IsNullOrEmpty(message))
            {
                UI?.ShowAPIMessage(message);
                return;
            }
            string name;
            if (activity.InterfaceModel?.StartsWith("Vote", StringComparison.Ordinal) == true)
            {
                RefreshVotes();
                name = "Redeem-Vote";
            }
            else name = "Redeem-Bonus";
            RecordEvent(name);
            RefreshContent();
            RefreshTabs();
            UI?.TriggerSurvey("Bonus");
        });
    }

    /// <summary>
    /// Records the "Click" progress and redraws before the link is followed, so a task that asks
    /// for the visit is brought up to date first.
    /// </summary>
    public void VisitExternalLink()
    {
        if (Highlighted is not { } activity) return;
        ActivityLogic.RecordProgress(activity, "Click");
        RefreshContent();
        VisitURL(Localized?[activity.TargetLink] ?? "");
    }

    public void VisitURL(string Link)
    {
        if (Link == "internal://feedback")
        {
            // The campaign is taken when the box opens, so the feedback goes to that one even if
            // another tab is selected before the text is sent. Blank text is dropped without a
            // message.
            var activity = Highlighted;
            UI?.ShowInput("意见反馈", "其他希望改进的建议：", null, null, FeedbackLimit, text =>
            {
                if (string.IsNullOrWhiteSpace(text) || activity is null) return;
                ActivityLogic.SubmitFeedback(activity, text, message =>
                {
                    if (!string.IsNullOrEmpty(message))
                    {
                        UI?.ShowAPIMessage(message);
                        return;
                    }
                    UI?.ShowToast("感谢您的反馈！我们会认真考虑您的意见。");
                    RecordEvent("Feedback");
                });
            });
            return;
        }
        Navigator.Instance?.VisitURL(Link);
        Interactions?.RecordEvent("Activity", "Visit-External", Link, 1f);
    }

    /// <summary>
    /// Labels the event with the ID of the campaign highlighted at that moment, or "External" when
    /// none is.
    /// </summary>
    public void RecordEvent(string Name) => Interactions?.RecordEvent("Activity", Name, Highlighted?.ID ?? "External", 1f);
}
