/*
 * Groups the dialog's colours and measures as init-only values with defaults, so a theme sets just
 * those it changes and varies a finished style by copying it.
 */
namespace Corvane.Platform;

/// <summary>The look of the file dialog; the interface layer hands it its theme's values.</summary>
public sealed record FileDialogStyle
{
    public Color Scrim { get; init; } = new(0f, 0f, 0f, 0.45f);
    public Color Panel { get; init; } = new(1f, 1f, 1f, 0.96f);
    /// <summary>
    /// Channels run from 0 to 1, so byte values are divided by 255: 0x1D is 29, giving about 0.114.
    /// </summary>
    public Color Text { get; init; } = new(0x1D / 255f, 0x23 / 255f, 0x30 / 255f);
    public Color SecondaryText { get; init; } = new(0x5B / 255f, 0x64 / 255f, 0x72 / 255f);
    public Color Accent { get; init; } = new(0x2B / 255f, 0x6C / 255f, 0xEB / 255f);
    public Color OnAccent { get; init; } = Color.White;
    public Color Surface { get; init; } = new(0.93f, 0.94f, 0.95f);
    public Color Selection { get; init; } = new(0.8f, 0.87f, 0.98f);
    public int TitleSize { get; init; } = 24;
    public int BodySize { get; init; } = 18;
    public int CaptionSize { get; init; } = 14;
    public float RowHeight { get; init; } = 36f;
    public float Spacing { get; init; } = 16f;
    public float ButtonHeight { get; init; } = 44f;
    public float ButtonWidth { get; init; } = 128f;
}
