using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI;

/// <summary>
/// A mesh effect for light-themed graphics: while the interface's dark mode is on it inverts their colours, or
/// paints them with a forced colour, so one set of screens serves both themes. A disabled effect on the parent
/// opts a whole subtree out.
/// </summary>
public class DarkMode : UIComponent, IMeshModifier
{
    /// <summary>Alpha 0: no forced colour.</summary>
    public Color ForcedColor = Color.Clear;

    public override void OnEnable() => Redraw();

    public override void OnDisable() => Redraw();

    /// <summary>Rebuilds the graphic's mesh, and those below it (a disabled effect opts its children out).</summary>
    internal void Redraw()
    {
        GetComponent<Graphic>()?.SetVerticesDirty();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<DarkMode>() is not null) child.GetComponent<Graphic>()?.SetVerticesDirty();
        }
    }

    public bool IsAvailable()
    {
        if (!IsActiveAndEnabled || !(UIManager.Instance?.DarkMode ?? false)) return false;
        if (ForcedColor.A != 0) return true;
        if (Transform.Parent?.SceneObject.GetComponent<DarkMode>() is { Enabled: false }) return false;
        if (SceneObject.GetComponent<Image>() is not { } image) return true;
        if (image is not TranslucentImage && image.Sprite is { } sprite &&
            !sprite.Name.StartsWith("Cornered", StringComparison.Ordinal) && !sprite.Name.StartsWith("Circle", StringComparison.Ordinal) &&
            sprite.Name != "Input-Field" && image.Color.R == 1 && image.Color.G == 1 && image.Color.B == 1)
            return false;
        return true;
    }

    Color32 Forced => ToBytes(ForcedColor);

    /// <summary>A colour in 8-bit channels: clamped, scaled to 255, halves rounded to even.</summary>
    internal static Color32 ToBytes(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float c) => (byte)Math.Round(Math.Clamp(c, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>The colour a vertex takes: the forced colour (for a text only where it has its own colour), else inverted.</summary>
    public Color32 Apply(Color32 vertex, Color? textColor)
    {
        if (ForcedColor.A != 0 && (textColor is not { } own || vertex.Equals(Color32.From(own)))) return Forced;
        return new Color32((byte)(255 - vertex.R), (byte)(255 - vertex.G), (byte)(255 - vertex.B), vertex.A);
    }

    public void ModifyMesh(VertexHelper vertices)
    {
        if (!IsAvailable()) return;
        Color? text = SceneObject.GetComponent<Text>()?.Color;
        for (int i = 0; i < vertices.CurrentVertCount; i++)
        {
            var v = vertices.GetVertex(i);
            v.Color = Apply(v.Color, text);
            vertices.SetVertex(i, v);
        }
    }

    public void ModifyMesh(UIMesh mesh)
    {
        if (!IsAvailable()) return;
        Color? text = SceneObject.GetComponent<Text>()?.Color;
        for (int i = 0; i < mesh.Colors.Count; i++) mesh.Colors[i] = Apply(mesh.Colors[i], text);
    }
}
