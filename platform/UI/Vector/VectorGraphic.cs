using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>A shape (or group) of a vector canvas with its list of styles; any change marks it and its canvas changed.</summary>
public abstract class VectorGraphic
{
    internal VectorGroup? ParentGroup;
    internal VectorCanvas? CanvasOwner;
    bool visible = true;

    protected VectorGraphic(params VectorStyle[] styles)
    {
        Styles = new StyleList(this);
        foreach (var s in styles) Styles.Add(s);
    }

    /// <summary>Styles in drawing order (fills first, then strokes, as listed).</summary>
    public StyleList Styles { get; }

    /// <summary>Set by every change since the canvas last drew.</summary>
    public bool Changed { get; internal set; } = true;

    public bool Visible { get => visible; set { visible = value; MarkChanged(); } }

    public VectorGroup? Parent => ParentGroup;

    public void MarkChanged()
    {
        Changed = true;
        for (var g = ParentGroup; g is not null; g = g.ParentGroup) g.Changed = true;
        Canvas?.SetVerticesDirty();
    }

    public VectorCanvas? Canvas
    {
        get
        {
            VectorGraphic g = this;
            while (g.ParentGroup is not null) g = g.ParentGroup;
            return g.CanvasOwner;
        }
    }

    /// <summary>The first stroke among the styles, or null.</summary>
    public VectorStroke? Stroke => Styles.OfType<VectorStroke>().FirstOrDefault();
    public VectorFill? Fill => Styles.OfType<VectorFill>().FirstOrDefault();

    internal abstract void Tessellate(VertexHelper vh, in Matrix3x2 transform);

    /// <summary>Styles that keep their graphic informed of changes.</summary>
    public sealed class StyleList : System.Collections.ObjectModel.Collection<VectorStyle>
    {
        readonly VectorGraphic owner;
        internal StyleList(VectorGraphic owner) => this.owner = owner;

        protected override void InsertItem(int index, VectorStyle item)
        {
            ArgumentNullException.ThrowIfNull(item);
            item.Owner = owner;
            base.InsertItem(index, item);
            owner.MarkChanged();
        }

        protected override void SetItem(int index, VectorStyle item)
        {
            ArgumentNullException.ThrowIfNull(item);
            item.Owner = owner;
            base.SetItem(index, item);
            owner.MarkChanged();
        }

        protected override void RemoveItem(int index)
        {
            base.RemoveItem(index);
            owner.MarkChanged();
        }

        protected override void ClearItems()
        {
            base.ClearItems();
            owner.MarkChanged();
        }
    }
}
