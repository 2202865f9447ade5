using Corvane.Core;
using Corvane.Platform;

namespace Corvane.UI;

/// <summary>
/// The interface's one look: a light and a dark palette, the type scale, the spacing grid, corner radii,
/// control sizes and motion times. Every screen, dialog, card and panel takes its values from here.
/// Sizes are interface units (the canvas scaler turns them into pixels).
/// </summary>
public sealed class Theme
{
    // Type scale.
    public const int CaptionSize = 14, BodySize = 18, EmphasisSize = 20, HeadingSize = 24, TitleSize = 30;

    // Spacing grid (4 units).
    public const float SpaceTiny = 4, SpaceSmall = 8, SpaceMedium = 12, SpaceLarge = 16, SpaceHuge = 24;

    /// <summary>Corner radii: panels and cards, fields, buttons, and panels floating over the lab.</summary>
    public const float Radius = 10, RadiusSmall = 6, RadiusControl = 8, RadiusLarge = 24;

    /// <summary>Heights of a button or field, of a list row, of a header bar.</summary>
    public const float ControlHeight = 48, RowHeight = 56, HeaderHeight = 64;

    /// <summary>Icon box beside a label and on an icon button.</summary>
    public const float IconSize = 24, IconButtonSize = 44;

    /// <summary>Widths of a dialog: the usual one and the most any dialog takes.</summary>
    public const float DialogWidth = 560, DialogMaxWidth = 720;

    /// <summary>Motion times in seconds (ease-out).</summary>
    public const float MotionShort = 0.15f, MotionMedium = 0.2f, MotionLong = 0.25f;

    /// <summary>The colour of an invisible hit area: raycasts find it, and it draws nothing one can see.</summary>
    public static readonly Color HitArea = new(1f, 1f, 1f, 0.001f);

    // The colour set the screens read by name.
    public Color EmphasizeColor { get; init; }
    public Color TitleColor { get; init; }
    public Color BodyColor { get; init; }
    public Color LightBodyColor { get; init; }
    public Color CaptionColor { get; init; }
    public Color LightBackgroundColor { get; init; }
    public Color LinkColor { get; init; }
    public Color CriticalColor { get; init; }
    public Color InverseColor { get; init; }
    public Color TaskBackgroundColor { get; init; }

    /// <summary>Panel, dialog and card background (translucent over the scene).</summary>
    public Color Panel { get; init; }
    /// <summary>Dialog background: opaque, so the page under a modal dialog does not show through.</summary>
    public Color Dialog { get; init; }
    /// <summary>A raised surface inside a panel: fields, list rows, secondary buttons.</summary>
    public Color Surface { get; init; }
    /// <summary>The surface under the pointer or pressed.</summary>
    public Color SurfacePressed { get; init; }
    /// <summary>Hairlines between rows and around fields.</summary>
    public Color Divider { get; init; }
    /// <summary>The dim layer behind a modal dialog.</summary>
    public Color Scrim { get; init; }
    /// <summary>Full-screen page background.</summary>
    public Color Page { get; init; }

    public Color Text { get; init; }
    public Color SecondaryText { get; init; }
    public Color DisabledText { get; init; }

    public Color Accent { get; init; }
    public Color AccentPressed { get; init; }
    /// <summary>Text and icons on the accent, success, warning and danger colours.</summary>
    public Color OnAccent { get; init; }
    public Color Success { get; init; }
    public Color Warning { get; init; }
    public Color Danger { get; init; }

    /// <summary>The toast's background and text.</summary>
    public Color Toast { get; init; }
    public Color ToastText { get; init; }

    public bool IsDark { get; init; }

    static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    static readonly Color AccentColor = Hex(0x2B6CEB), SuccessColor = Hex(0x30A46C), WarningColor = Hex(0xF5A524), DangerColor = Hex(0xE5484D);

    public static readonly Theme Light = new()
    {
        Panel = Hex(0xFFFFFF, 0.96f),
        Dialog = Hex(0xFFFFFF),
        Surface = Hex(0xF1F3F7),
        SurfacePressed = Hex(0xE2E6EE),
        Divider = Hex(0xD9DEE7),
        Scrim = Hex(0x0B0E14, 0.45f),
        Page = Hex(0xF5F7FA),
        Text = Hex(0x1D2330),
        SecondaryText = Hex(0x5B6472),
        DisabledText = Hex(0x9AA1AD),
        Accent = AccentColor,
        AccentPressed = Hex(0x1F56C3),
        OnAccent = Hex(0xFFFFFF),
        Success = SuccessColor,
        Warning = WarningColor,
        Danger = DangerColor,
        Toast = Hex(0x1D2330, 0.92f),
        ToastText = Hex(0xFFFFFF),
        EmphasizeColor = AccentColor,
        TitleColor = Hex(0x1D2330),
        BodyColor = Hex(0x1D2330),
        LightBodyColor = Hex(0x5B6472),
        CaptionColor = Hex(0x7A8290),
        LightBackgroundColor = Hex(0xF1F3F7),
        LinkColor = AccentColor,
        CriticalColor = DangerColor,
        InverseColor = Hex(0xFFFFFF),
        TaskBackgroundColor = Hex(0xE8F0FD),
    };

    public static readonly Theme Dark = new()
    {
        IsDark = true,
        Panel = Hex(0x1F2430, 0.94f),
        Dialog = Hex(0x1F2430),
        Surface = Hex(0x2A303D),
        SurfacePressed = Hex(0x363D4D),
        Divider = Hex(0x3A4152),
        Scrim = Hex(0x000000, 0.55f),
        Page = Hex(0x171B24),
        Text = Hex(0xF2F4F8),
        SecondaryText = Hex(0xA9B1BF),
        DisabledText = Hex(0x6B7383),
        Accent = Hex(0x4C84F0),
        AccentPressed = Hex(0x2B6CEB),
        OnAccent = Hex(0xFFFFFF),
        Success = SuccessColor,
        Warning = WarningColor,
        Danger = DangerColor,
        Toast = Hex(0xF2F4F8, 0.94f),
        ToastText = Hex(0x1D2330),
        EmphasizeColor = Hex(0x4C84F0),
        TitleColor = Hex(0xF2F4F8),
        BodyColor = Hex(0xF2F4F8),
        LightBodyColor = Hex(0xA9B1BF),
        CaptionColor = Hex(0x8D95A3),
        LightBackgroundColor = Hex(0x2A303D),
        LinkColor = Hex(0x6E9BF3),
        CriticalColor = DangerColor,
        InverseColor = Hex(0x1D2330),
        TaskBackgroundColor = Hex(0x24324F),
    };

    /// <summary>The palette of the interface's dark-mode flag.</summary>
    public static Theme For(bool dark) => dark ? Dark : Light;

    /// <summary>The palette in use: dark when the UI manager's dark mode is on.</summary>
    public static Theme Current => For(UIManager.Instance?.DarkMode ?? false);

    /// <summary>The colour of a button kind's background.</summary>
    public Color ButtonColor(ButtonKind kind) => kind switch
    {
        ButtonKind.Primary => Accent,
        ButtonKind.Danger => Danger,
        ButtonKind.Success => Success,
        ButtonKind.Secondary => Surface,
        _ => Color.Clear,
    };

    /// <summary>The colour of a button kind's caption.</summary>
    public Color ButtonTextColor(ButtonKind kind) => kind switch
    {
        ButtonKind.Primary or ButtonKind.Danger or ButtonKind.Success => OnAccent,
        ButtonKind.Secondary => Text,
        _ => Accent,
    };
}
