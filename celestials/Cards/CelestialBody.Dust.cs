using Corvane.Celestials.Mechanisms;
using Corvane.UI.Cards;

namespace Corvane.Celestials;

// The card's dust: a ring of dust about the body, and a cloud of dust released from it.
public partial class CelestialBody
{
    public const string DustRingGroup = "尘埃环", AddRingAction = "添加尘埃环", RemoveRingAction = "移除尘埃环";
    public const string DustCloudGroup = "尘埃云", ReleaseCloudAction = "释放尘埃云";
    public const string RingOutsideHill = "尘埃环在希尔球之外，会被恒星的引力扯散。";
    /// <summary>A new ring's radius and width in the body's drawn sizes: a broad band clear of its surface.</summary>
    public const float RingRadiusSizes = 1.9f, RingWidthDefault = 0.4f;

    /// <summary>The ring to add: radius (AU, 0 until chosen) and width (a fraction of the radius).</summary>
    public float DustRingRadius, DustRingWidth = RingWidthDefault;

    public CelestialDust? DustRing => Lab?.DustRingOf(this);

    float RingRadius() => DustRing is { } ring ? ring.Radius : DustRingRadius > 0 ? DustRingRadius : RingRadiusSizes * CelestialDust.EngineSize(this);

    float RingWidth() => DustRing is { } ring ? ring.Width : DustRingWidth;

    void AddDustGroups(CardMetadata card)
    {
        card.AddGroup(DustRingGroup, "Icon-Orbit", group =>
        {
            group.Visible = Element.Type is not CelestialType.Blackhole;
            bool has = DustRing is not null;
            group.Action = has ? RemoveRingAction : AddRingAction;
            group.ActionCallback = has ? RemoveDustRing : () => AddDustRing();
        });
        card.AddField("环半径", "AU", () => (RingRadius(), 1e-6, 1000, 0), v =>
        {
            if (!double.IsFinite(v) || v <= 0) return;
            DustRingRadius = (float)v;
            if (DustRing is not null) AddDustRing();
        });
        card.AddField("环宽度", "Percentage", () => (RingWidth(), 0, CelestialManager.DustRingWidthMaximum, 0), v =>
        {
            if (!double.IsFinite(v)) return;
            DustRingWidth = (float)Math.Clamp(v, 0, CelestialManager.DustRingWidthMaximum);
            if (DustRing is not null) AddDustRing();
        });
        card.AddGroup(DustCloudGroup, "Icon-Celestial", group =>
        {
            group.Visible = Element.Type is not CelestialType.Blackhole;
            group.Action = ReleaseCloudAction;
            group.ActionCallback = () => ReleaseDustCloud();
        });
        card.AddField("云半径", "AU", () => Shown(CelestialManager.DustCloudSizes * CelestialDust.EngineSize(this)));
    }

    /// <summary>A ring of the card's radius and width about the body (in place of one it has); a toast when the star will tear it apart.</summary>
    public CelestialDust? AddDustRing()
    {
        float radius = RingRadius(), width = RingWidth();
        var ring = Lab?.AddDustRing(this, radius, width);
        if (ring is not null && ParentElement is { } parent && Element.CalculateHillRadius(parent) is > 0 and var hill && radius * (1 + width / 2) > hill)
            UI?.ShowToast(RingOutsideHill);
        RenderOperations();
        return ring;
    }

    public void RemoveDustRing()
    {
        Lab?.RemoveDust(this, true);
        RenderOperations();
    }

    public CelestialDust? ReleaseDustCloud()
    {
        var cloud = Lab?.ReleaseDustCloud(this);
        RenderOperations();
        return cloud;
    }
}
