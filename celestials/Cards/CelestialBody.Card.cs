using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.UI.Cards;

namespace Corvane.Celestials;

// The body's property card: its motion, its data and its orbit, with the edits that write the element.
public partial class CelestialBody
{
    public const string MotionGroup = "运动状态", DataGroup = "天体数据";
    public const string Release = "解除锁定";
    public const float SpeedRange = 1000000f;
    public const float RotationPeriodLimit = 36500f, RotationPeriodMinimum = 0.01f;

    /// <summary>The heaviest body the card makes (10²⁴ kg), and the heaviest black hole.</summary>
    public const double MassLimit = 1e8, HoleMassLimit = 1e12;

    public override CardMetadata GetMetadata()
    {
        var card = base.GetMetadata();
        card.DisplayName = Localize(Element.Name);
        card.Button1Icon = "Icon-Remove";
        card.Button1Callback = () => Lab?.RemoveComponent(this, false);
        card.EditCallback = () =>
        {
            Element.MarkChanged();
            RenderOperations();
        };
        card.RenameCallback = Name =>
        {
            if (!Rename(Name)) return false;
            card.DisplayName = Localize(Element.Name);
            return true;
        };
        card.HistorySource = () => Histories;
        AddMotionGroup(card);
        AddDataGroup(card);
        AddOrbitGroup(card);
        AddTransferGroup(card);
        AddDustGroups(card);
        return card;
    }

    string Localize(string? Text) => Text is null ? "" : Localized?[Text] ?? Text;

    /// <summary>
    /// A new name: the present name (or its localised form) is refused; the localised template name stores the
    /// template name itself; anything else is stored as given. The label shows the new name.
    /// </summary>
    public bool Rename(string Name)
    {
        if (string.IsNullOrWhiteSpace(Name) || Name == Element.Name || Name == Localize(Element.Name)) return false;
        Element.Name = Name == Localize(FriendlyName) ? FriendlyName : Name;
        if (CelestialLabel is { } label) label.Text = Localize(Element.Name);
        return true;
    }

    CelestialElement? ParentElement => Lab?.System.GetParent(Element);

    double VelocityScale => Lab?.VelocityScale is { } v && v > 0 && double.IsFinite(v) ? v : 1;

    double AccelerationScale => Lab?.AccelerationScale is { } a && a > 0 && double.IsFinite(a) ? a : 1;

    void AddMotionGroup(CardMetadata card)
    {
        card.AddGroup(MotionGroup, "Icon-Motion", group =>
        {
            bool free = OrbitType == OrbitType.Gravity;
            foreach (var field in group.Fields) field.Enabled = free;
            if (Lab?.System is { } system && system.MainIdentifier == Element.Identifier)
            {
                group.Action = Release;
                group.ActionCallback = () =>
                {
                    system.MainElement = null;
                    Element.MarkChanged();
                    RenderOperations();
                };
            }
            else
            {
                group.Action = null;
                group.ActionCallback = null;
            }
        });
        card.AddField("绝对速度", "m/s", () => (Shown(Element.Velocity.Length() / VelocityScale), -SpeedRange, SpeedRange, 0.001), SetSpeed, true)
            .SetOscilloscope(SpeedKey);
        card.AddField("相对速度", "m/s", () => (Shown((Element.Velocity - (ParentElement?.Velocity ?? Vector3.Zero)).Length() / VelocityScale), -SpeedRange, SpeedRange, 0.001), SetRelativeSpeed)
            .ShowWhen(HasParent);
        card.AddField("加速度", "m/s2", AccelerationKey, () => Shown(Element.Acceleration.Length() / AccelerationScale));
        card.AddField("洛希极限", "AU", () => ParentElement is { } p ? Shown(Element.CalculateRocheLimit(p)) : 0).ShowWhen(HasParent);
        card.AddField("希尔球", "AU", () => Shown(Element.CalculateHillRadius(ParentElement)));
    }

    bool HasParent() => ParentElement is not null;

    /// <summary>A value for the card: what is not a finite number shows as 0.</summary>
    static double Shown(double Value) => double.IsFinite(Value) ? Value : 0;

    /// <summary>
    /// The absolute speed edited to <paramref name="Value"/> (its size): the velocity keeps its direction, or a
    /// body at rest moves at right angles to the line to its possible partner and to world forward (along x
    /// without one).
    /// </summary>
    public void SetSpeed(double Value)
    {
        if (!double.IsFinite(Value)) return;
        float speed = (float)(Math.Abs(Value) * VelocityScale);
        var velocity = Direction(Element.Velocity);
        if (velocity == Vector3.Zero)
        {
            if (Lab?.System.GetPartnerPossible(Element) is { } partner && partner != Element)
                velocity = Direction(Vector3.Cross(partner.Position - Element.Position, Vector3.UnitZ));
            // no partner, or one straight ahead along world forward
            if (velocity == Vector3.Zero) velocity = Vector3.UnitX;
        }
        Element.Velocity = velocity * speed;
    }

    /// <summary>The speed relative to the parent edited to <paramref name="Value"/> (its size).</summary>
    public void SetRelativeSpeed(double Value)
    {
        if (!double.IsFinite(Value)) return;
        float speed = (float)(Math.Abs(Value) * VelocityScale);
        var parent = ParentElement?.Velocity ?? Vector3.Zero;
        if (!Finite(parent)) parent = Vector3.Zero;
        Element.Velocity = Direction(Element.Velocity) == Vector3.Zero
            ? Direction(parent) * speed
            : parent + Direction(Element.Velocity - parent) * speed;
        Element.MarkChanged();
        RenderOperations();
    }

    /// <summary>The unit direction of a vector; a zero, tiny or non-finite vector gives the zero vector.</summary>
    static Vector3 Direction(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-30f && float.IsFinite(length) ? v / length : Vector3.Zero;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void AddDataGroup(CardMetadata card)
    {
        bool hole = Element.Type == CelestialType.Blackhole;
        card.AddGroup(DataGroup, "Icon-Celestial");
        card.AddField("质量", "Tonne", () => (Element.Mass, hole ? 1e4 : 0.001, hole ? HoleMassLimit : MassLimit, 0), SetMass, true);
        card.AddField("半径", "Meter", () => ((double)Element.Radius * 1000, 1000, hole ? 1e9 : 1e12, 0), SetRadius, true);
        if (hole) card.AddField("密度", "g/cm3", () => Shown(Element.Density));
        else card.AddField("密度", "g/cm3", () => (Shown(Element.Density), 0.001, 1e8, 0), SetDensity);
        card.AddField("自转周期", "Day", () => (Element.RotationPeriod, -RotationPeriodLimit, RotationPeriodLimit, 0.01), SetRotationPeriod);
        card.AddField("重力加速度", "m/s2", () => Shown(Element.Gravity));
        if (Element.Type is CelestialType.Planet or CelestialType.Satellite)
        {
            card.AddField("球面反照率", "Percentage", () => (Element.Albedo, 0.001, 0.999, 0), v => { if (double.IsFinite(v)) Element.Albedo = Math.Clamp(v, 0.001, 0.999); });
            card.AddField("平衡温度", "Kelvin", () => Shown(Element.PlanetariumBalance));
        }
        if (Element.Type == CelestialType.Star)
        {
            card.AddField("天体光度", "LRadius", () => Shown(Element.Luminosity));
            card.AddField("有效温度", "Kelvin", () => Shown(Element.Temperature));
        }
    }

    /// <summary>
    /// The mass edited (clamped to its range; a black hole's radius then stays within the Schwarzschild radius of
    /// the new mass). A value that is not a finite number is ignored.
    /// </summary>
    public void SetMass(double Value)
    {
        if (!double.IsFinite(Value)) return;
        bool hole = Element.Type == CelestialType.Blackhole;
        Element.Mass = (float)Math.Clamp(Value, hole ? 1e4 : 0.001, hole ? HoleMassLimit : MassLimit);
        if (hole) Element.Radius = (float)Math.Min(Element.Radius, CelestialSystem.GetSchwarzschildRadius(Element.Mass));
    }

    /// <summary>The radius edited in metres (clamped; a black hole's mass then is at least the minimum for the new radius).</summary>
    public void SetRadius(double Value)
    {
        if (!double.IsFinite(Value)) return;
        bool hole = Element.Type == CelestialType.Blackhole;
        Element.Radius = (float)(Math.Clamp(Value, 1000, hole ? 1e9 : 1e12) / 1000);
        if (hole) Element.Mass = (float)Math.Max(Element.Mass, CelestialSystem.GetBlackholeMassMinimum(Element.Radius));
    }

    public void SetDensity(double Value)
    {
        if (!double.IsFinite(Value) || Element.Type == CelestialType.Blackhole) return;
        Element.Density = Math.Clamp(Value, 0.001, 1e8);
    }

    /// <summary>Sign kept, size within 0.01 … 36500 days; 0 stops the spin.</summary>
    public void SetRotationPeriod(double Value)
    {
        if (!double.IsFinite(Value)) return;
        Element.RotationPeriod = (float)(Math.Sign(Value) * Math.Clamp(Math.Abs(Value), RotationPeriodMinimum, RotationPeriodLimit));
    }

    bool OnEllipse() => Element.OrbitEstimation == OrbitType.Ellipse;

    void AddOrbitGroup(CardMetadata card)
    {
        card.AddGroup(group =>
        {
            bool rails = OrbitType != OrbitType.Gravity;
            if (group.Current is { } widget)
            {
                widget.Icon = "Icon-Orbit";
                widget.Subject = rails ? "开普勒轨道" : "预测轨道";
            }
            group.Visible = Element.OrbitEstimation != OrbitType.Gravity;
            foreach (var field in group.Fields) field.Enabled = rails;
            if (Element.OrbitType != OrbitType.Gravity)
            {
                group.Action = Release;
                group.ActionCallback = ReleaseOrbit;
            }
            else
            {
                group.Action = null;
                group.ActionCallback = null;
            }
        });
        card.AddField("周期", "Day", () => Shown(Element.Period)).ShowWhen(OnEllipse);
        card.AddField("离心率", "Percentage", () => Shown(Element.Eccentricity));
        card.AddField("半长轴", "AU", () => Shown(Element.AxisSemi)).ShowWhen(OnEllipse);
        card.AddField("近日点", "AU", () => Shown(Element.Perihelion));
        card.AddField("远日点", "AU", () => Shown(Element.Aphelion)).ShowWhen(OnEllipse);
        card.AddField("真近点角", "Degree", () => Shown(Element.PhaseCurrent)).ShowWhen(OnEllipse);
        card.AddField("轨道倾角", "Degree", () => Shown(Element.Inclination));
        card.AddField("近心点幅角", "Degree", () => Shown(Element.OmegaLC));
        card.AddField("升交点经度", "Degree", () => Shown(Element.OmegaUC));
    }

    /// <summary>The orbit group's release: a body on rails moves freely from its present velocity on.</summary>
    public void ReleaseOrbit()
    {
        Element.OrbitType = OrbitType.Gravity;
        Element.MarkChanged();
        RenderOperations();
        RefreshPosition();
    }
}
