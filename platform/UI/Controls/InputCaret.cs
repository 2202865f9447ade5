/*
 * Builds the mesh for either the selection or the caret of a focused InputField, never both. The
 * field creates this graphic beside its text, sets Field and marks the vertices dirty when caret,
 * selection or blink changes; OnPopulateMesh then reads the field's state and the text's layout,
 * with CaretPlace locating the caret.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Draws an input field's selection and caret over its text, from the text's laid-out characters.</summary>
public sealed class InputCaret : MaskableGraphic
{
    [field: SceneField]
    public InputField? Field { get; internal set; }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var f = Field;
        var t = f?.TextComponent;
        if (f is null || t is null || !f.IsFocused) return;
        var gen = t.CachedTextGenerator;
        // Layout positions are relative to the text; this shift makes them relative to this
        // graphic, which works because both share a parent.
        var offset = new Vector2(t.RectTransform.LocalPosition.X - RectTransform.LocalPosition.X, t.RectTransform.LocalPosition.Y - RectTransform.LocalPosition.Y);
        if (f.HasSelection)
        {
            int a = Math.Min(f.CaretPosition, f.SelectionAnchorPosition), b = Math.Max(f.CaretPosition, f.SelectionAnchorPosition);
            var col = Color32.From(f.SelectionColor);
            for (int i = a; i < b && i < gen.CharacterCount; i++)
            {
                var c = gen.Characters[i];
                var line = gen.Lines[c.Line];
                // A line break gets at least 4 units, so a selected empty line still shows.
                float w = MathF.Max(c.CharWidth, c.CodePoint == '\n' ? 4f : 0f);
                vh.AddRect(offset + new Vector2(c.CursorPos.X, line.TopY - line.Height), offset + new Vector2(c.CursorPos.X + w, line.TopY), IconGlyphs.Untextured, IconGlyphs.Untextured, col);
            }
            return;
        }
        if (!f.CaretVisible) return;
        var (x, top, h) = CaretPlace(gen, f.CaretPosition, t);
        float cw = f.CaretWidth;
        vh.AddRect(offset + new Vector2(x - cw * 0.5f, top - h), offset + new Vector2(x + cw * 0.5f, top), IconGlyphs.Untextured, IconGlyphs.Untextured, Color32.From(f.CaretColor));
    }

    static (float X, float Top, float Height) CaretPlace(TextGenerator gen, int index, Text t)
    {
        if (gen.CharacterCount == 0 || gen.LineCount == 0)
        {
            var r = t.RectTransform.Rect;
            float h = t.Glyphs.LineHeight(t.FontSize);
            // Alignment counts three columns per row: 5 gives ax 1 and ay 0.5, the right edge at
            // middle height.
            float ax = (int)t.Alignment % 3 * 0.5f, ay = (int)t.Alignment / 3 * 0.5f;
            return (r.XMin + r.Width * ax, r.YMax - (r.Height - h) * ay, h);
        }
        if (index < gen.CharacterCount)
        {
            var c = gen.Characters[index];
            var line = gen.Lines[c.Line];
            return (c.CursorPos.X, line.TopY, line.Height);
        }
        var last = gen.Characters[gen.CharacterCount - 1];
        var l = gen.Lines[last.Line];
        if (last.CodePoint == '\n' && last.Line + 1 < gen.LineCount)
        {
            var next = gen.Lines[last.Line + 1];
            return (last.CursorPos.X - l.Width, next.TopY, next.Height);
        }
        return (last.CursorPos.X + last.CharWidth, l.TopY, l.Height);
    }
}
