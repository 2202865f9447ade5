/*
 * Builds the mesh that shows a sprite, or a plain white area without one, and reports the size the
 * sprite would like to layout. The setters only store a value and mark the graphic dirty; the mesh
 * is made later in OnPopulateMesh, which takes the pixel-adjusted rectangle, narrows it to the
 * sprite's aspect if asked, and hands it to Sliced, Filled or a single quad. Sprite and name are
 * two views of one choice and are updated together. Drawing, native size and preferred size share
 * pixelsPerUnitMultiplier as a divisor, so it has to stay above zero.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// Draws a sprite (set directly or by name) tinted by its colour: stretched, nine-sliced, or filled to
/// <see cref="FillAmount"/>; optionally keeping the sprite's aspect. Without a sprite it draws plain white.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    [SceneField]
    Sprite? sprite;
    /// <summary>
    /// Keeps the requested name even when the lookup finds nothing, so SpriteName still returns it
    /// while sprite is null.
    /// </summary>
    [SceneField]
    string? spriteName;
    [SceneField]
    ImageType type;
    [SceneField]
    bool preserveAspect, fillCenter = true, fillClockwise = true;
    [SceneField]
    float fillAmount = 1f;
    [SceneField]
    FillMethod fillMethod;
    [SceneField]
    int fillOrigin;
    [SceneField]
    float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value) return;
            sprite = value;
            spriteName = value?.Name;
            SetAllDirty();
        }
    }

    /// <summary>Sets the sprite by name from the host's sprites; a missing one leaves the white fallback (warned once).</summary>
    public string? SpriteName
    {
        get => sprite?.Name ?? spriteName;
        set
        {
            // A repeated name is skipped only if its sprite is in place. After a failed lookup,
            // setting the same name again searches once more, which succeeds if a sprite of that
            // name has been registered since.
            if (value == spriteName && (value is null || sprite?.Name == value)) return;
            spriteName = value;
            // An empty name, a missing UI system and an unknown name all end with a null sprite,
            // which draws white.
            sprite = string.IsNullOrEmpty(value) ? null : UISystem.For(this)?.Sprites.Find(value);
            SetAllDirty();
        }
    }

    /// <summary>Sizes the element to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = RectTransform;
        // Bringing the anchors together makes SizeDelta the whole size, independent of the
        // parent's. A 200 by 100 sprite with a multiplier of 2 then becomes 100 by 50.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / pixelsPerUnitMultiplier;
    }

    public ImageType Type { get => type; set { if (type != value) { type = value; SetVerticesDirty(); } } }
    public bool PreserveAspect { get => preserveAspect; set { if (preserveAspect != value) { preserveAspect = value; SetVerticesDirty(); } } }
    public bool FillCenter { get => fillCenter; set { if (fillCenter != value) { fillCenter = value; SetVerticesDirty(); } } }
    public FillMethod FillMethod { get => fillMethod; set { if (fillMethod != value) { fillMethod = value; SetVerticesDirty(); } } }
    /// <summary>Horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top; radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin { get => fillOrigin; set { if (fillOrigin != value) { fillOrigin = value; SetVerticesDirty(); } } }
    public bool FillClockwise { get => fillClockwise; set { if (fillClockwise != value) { fillClockwise = value; SetVerticesDirty(); } } }
    /// <summary>
    /// Zero, negative and NaN values are ignored because the multiplier is divided by.
    /// </summary>
    public float PixelsPerUnitMultiplier { get => pixelsPerUnitMultiplier; set { if (pixelsPerUnitMultiplier != value && value > 0) { pixelsPerUnitMultiplier = value; SetVerticesDirty(); } } }

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            // Clamping comes before the comparison, so setting 1.5 on a full image causes no
            // rebuild.
            value = Maths.Clamp01(value);
            if (fillAmount == value) return;
            fillAmount = value;
            SetVerticesDirty();
        }
    }

    public bool HasBorder => sprite is { } s && s.Border != Vector4.Zero;

    public override UITexture? MainTexture => sprite?.Texture;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        var c = Color32.From(Color);
        var uv = sprite?.OuterUV ?? new Vector4(0, 0, 1, 1);
        // Both heights are divisors here or in FitAspect, so a flat sprite or rectangle skips the
        // fitting.
        if (preserveAspect && sprite is { } sp && sp.Rect.Height > 0 && r.Height > 0) r = FitAspect(r, sp.Rect.Width / sp.Rect.Height);
        switch (type)
        {
            // Without a border there is nothing to slice, and the case falls through to the plain
            // quad.
            case ImageType.Sliced when HasBorder:
                Sliced(vh, r, c);
                break;
            case ImageType.Filled:
                Filled(vh, r, uv, c);
                break;
            default:
                vh.AddRect(r.Min, r.Max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), c);
                break;
        }
    }

    /// <summary>
    /// Shrinks the side that is too long and shares the spare room out by the pivot. A 200 by 100
    /// rectangle with aspect 1 and pivot 0.5 becomes 100 wide and starts 50 further right.
    /// </summary>
    Rect FitAspect(Rect r, float aspect)
    {
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    void Sliced(VertexHelper vh, Rect r, Color32 c)
    {
        var s = sprite!;
        // The multiplier scales only the drawn border; the texture coordinates below use the
        // border in the sprite's own pixels.
        var border = s.Border / pixelsPerUnitMultiplier;
        // Borders larger than the rectangle shrink in proportion, as the sprite would overlap otherwise.
        float sx = border.X + border.Z > r.Width && border.X + border.Z > 0 ? r.Width / (border.X + border.Z) : 1f;
        // With borders of 30 and 30 on a side only 40 long, the factor is 40 / 60, so each border
        // is drawn about 20 long and the middle vanishes.
        float sy = border.Y + border.W > r.Height && border.Y + border.W > 0 ? r.Height / (border.Y + border.W) : 1f;
        float[] xs = [r.XMin, r.XMin + border.X * sx, r.XMax - border.Z * sx, r.XMax];
        float[] ys = [r.YMin, r.YMin + border.Y * sy, r.YMax - border.W * sy, r.YMax];
        var t = s.Texture;
        // Four cuts per axis match the four positions in xs and ys, so cell (i, j) takes its
        // corners from entries i and i + 1, j and j + 1.
        float[] us = [s.Rect.XMin / t.Width, (s.Rect.XMin + s.Border.X) / t.Width, (s.Rect.XMax - s.Border.Z) / t.Width, s.Rect.XMax / t.Width];
        float[] vs = [s.Rect.YMin / t.Height, (s.Rect.YMin + s.Border.Y) / t.Height, (s.Rect.YMax - s.Border.W) / t.Height, s.Rect.YMax / t.Height];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (!fillCenter && i == 1 && j == 1) continue;
                // Cells without area add no vertices, such as the outer column of a side whose
                // border is zero.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                vh.AddRect(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), c);
            }
    }

    void Filled(VertexHelper vh, Rect r, Vector4 uv, Color32 c)
    {
        if (fillAmount <= 0f) return;
        if (fillMethod == FillMethod.Horizontal || fillMethod == FillMethod.Vertical)
        {
            var min = r.Min; var max = r.Max;
            var uvMin = new Vector2(uv.X, uv.Y); var uvMax = new Vector2(uv.Z, uv.W);
            if (fillMethod == FillMethod.Horizontal)
            {
                // Position and texture coordinate are cut by the same share, so the picture is
                // cropped rather than squeezed. At 0.25, a 200 wide image from the left keeps 50
                // units and the first quarter of its texture range. Any origin other than 1 counts
                // as 0.
                if (fillOrigin == 1) { min.X = max.X - r.Width * fillAmount; uvMin.X = uvMax.X - (uv.Z - uv.X) * fillAmount; }
                else { max.X = min.X + r.Width * fillAmount; uvMax.X = uvMin.X + (uv.Z - uv.X) * fillAmount; }
            }
            else
            {
                if (fillOrigin == 1) { min.Y = max.Y - r.Height * fillAmount; uvMin.Y = uvMax.Y - (uv.W - uv.Y) * fillAmount; }
                else { max.Y = min.Y + r.Height * fillAmount; uvMax.Y = uvMin.Y + (uv.W - uv.Y) * fillAmount; }
            }
            vh.AddRect(min, max, uvMin, uvMax, c);
            return;
        }
        // Radial: a fan from the centre whose rim runs along the rectangle's edge.
        var centre = r.Center;
        // Angles run counter-clockwise from the right with y upward, so 90 degrees is the top.
        // Origins outside 1 to 3 also start there.
        float start = fillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f } * Maths.Deg2Rad;
        // A negative sweep turns clockwise because y grows upward.
        float sweep = fillAmount * MathF.PI * 2f * (fillClockwise ? -1f : 1f);
        // A full turn has 64 segments and a quarter 16; tiny amounts still get 2.
        int steps = Math.Max(2, (int)MathF.Ceiling(fillAmount * 64));
        // Indices count from here, as the helper may already hold vertices.
        int centreIndex = vh.CurrentVertCount;
        vh.AddVert(new Vector3(centre, 0), c, Lerp(uv, 0.5f, 0.5f));
        for (int i = 0; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to the left or right side; ty does the same for top and
            // bottom, and the nearer one is the edge. In a 200 by 100 rectangle at 45 degrees, tx
            // is about 141 and ty about 71, so the point lies 50 right and 50 up from the centre.
            // A ray almost parallel to a side gets a huge distance, which avoids dividing by zero
            // and lets the other side win.
            float tx = MathF.Abs(dir.X) > 1e-6f ? r.Width * 0.5f / MathF.Abs(dir.X) : float.MaxValue;
            float ty = MathF.Abs(dir.Y) > 1e-6f ? r.Height * 0.5f / MathF.Abs(dir.Y) : float.MaxValue;
            var p = centre + dir * MathF.Min(tx, ty);
            vh.AddVert(new Vector3(p, 0), c, Lerp(uv, (p.X - r.XMin) / r.Width, (p.Y - r.YMin) / r.Height));
            // Rim point i has index centreIndex + i + 1, so this joins the centre, the previous
            // point and the current one. The first point has no predecessor.
            if (i > 0) vh.AddTriangle(centreIndex, centreIndex + i, centreIndex + i + 1);
        }
    }

    static Vector2 Lerp(Vector4 uv, float x, float y) => new(uv.X + (uv.Z - uv.X) * x, uv.Y + (uv.W - uv.Y) * y);

    // Layout element: a sprite's own size is its preferred size.

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float MinWidth => 0;
    /// <summary>
    /// A sliced sprite asks only for its left and right borders, since its middle stretches:
    /// borders of 12 and 12 give 24 at a multiplier of 1. Other types ask for the full sprite
    /// width.
    /// </summary>
    public virtual float PreferredWidth => sprite is null ? 0 : type == ImageType.Sliced ? (sprite.Border.X + sprite.Border.Z) / pixelsPerUnitMultiplier : sprite.Rect.Width / pixelsPerUnitMultiplier;
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => 0;
    public virtual float PreferredHeight => sprite is null ? 0 : type == ImageType.Sliced ? (sprite.Border.Y + sprite.Border.W) / pixelsPerUnitMultiplier : sprite.Rect.Height / pixelsPerUnitMultiplier;
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;
}
