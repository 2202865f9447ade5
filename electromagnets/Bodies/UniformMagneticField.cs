using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.UI.Cards;

namespace Corvane.Electromagnets;

/// <summary>A uniform vertical magnetic field over the whole lab, shown as a plate whose picture gives its direction.</summary>
public class UniformMagneticField : ElectromagnetBody
{
    public MeshRenderer? Renderer;
    /// <summary>The plate's pictures: the first for direction 1, the second otherwise.</summary>
    public Texture2D?[] Textures = [];

    public override void OnPoolRecycling()
    {
        if (Engine is { } engine) engine.ambientMagneticField = Vector3.Zero;
        // The base marks the magnetic lines, which then run without the field.
        base.OnPoolRecycling();
    }

    public override void InitializeProperties(CircuitData Properties)
    {
        base.InitializeProperties(Properties);
        Properties["强度"] = 1000;
        Properties["方向"] = 1;
    }

    /// <summary>The card's range of the field's strength, in tesla.</summary>
    public const double StrengthMinimum = 1e-9, StrengthMaximum = 1000;

    public override void SyncProperties()
    {
        base.SyncProperties();
        double strength = Properties["强度"];
        Properties["强度"] = double.IsNaN(strength) ? StrengthMinimum : Math.Clamp(strength, StrengthMinimum, StrengthMaximum);
        if (Properties["方向"] != -1) Properties["方向"] = 1;
        if (Engine is not { } engine) return;
        var field = new Vector3(0f, -(float)Properties["方向"] * (float)Properties["强度"], 0f);
        if (field == engine.ambientMagneticField) return;
        engine.ambientMagneticField = field;
        // Every magnetic line runs through the new field.
        FieldlineManager.instance?.MarkAllModified(false);
    }

    public override void Render()
    {
        if (Renderer is null || Textures.Length == 0) return;
        var texture = Properties["方向"] == 1 ? Textures[0] : Textures[Math.Min(1, Textures.Length - 1)];
        if (Renderer.SharedMaterial is { } material && material.MainTexture != texture)
        {
            // Each plate has its own material so that a flip shows on this plate only.
            if (!Renderer.HasOwnMaterial) Renderer.Material.MainTexture = texture;
            else material.MainTexture = texture;
        }
    }

    public override CardMetadata GetMetadata()
    {
        var card = base.GetMetadata();
        card.AddGroup("磁体性质", "Icon-Electromagnet");
        card.AddField("强度", "Tesla", () => (Properties["强度"], StrengthMinimum, StrengthMaximum), value => Properties["强度"] = value, true);
        card.AddOperation(() =>
        {
            Properties["方向"] = Properties["方向"] == 1 ? -1 : 1;
            Interactions?.EnqueueEvent(Core.EventCategory.Component, ModelID, "Interact");
            SyncProperties();
            Render();
        }, operation =>
        {
            bool up = Properties["方向"] == 1;
            operation.Icon = up ? "Button-Up" : "Button-Down";
            operation.Color = up ? "White" : "LightBlue";
        });
        return card;
    }
}
