using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials;

// The body palette of the lab: one tab per kind of body, the shoot dialog, and the easter-egg sounds and room.
public partial class CelestialManager
{
    /// <summary>Palette tab of each kind of body, in tab order.</summary>
    public static readonly (CelestialType Type, string Tab)[] PaletteTabs =
    [
        (CelestialType.Star, "恒星"),
        (CelestialType.Blackhole, "黑洞"),
        (CelestialType.Planet, "行星"),
        (CelestialType.Satellite, "卫星"),
        (CelestialType.Smallbody, "小天体"),
        (CelestialType.Spacecraft, "航天器"),
    ];

    [NonCopied] public FunctionShoot? ShootDialog;
    [NonCopied] public List<AudioClip> ClipsStarOnStar = new(), ClipsStarOnRoom = new(), ClipsStarShooting = new();
    /// <summary>The room the easter-egg spheres are thrown into, as deep as the lab camera sees from above.</summary>
    public Bounds RoomBoundary = new(new System.Numerics.Vector3(0f, 1.5f, 0f), new System.Numerics.Vector3(8f, 3f, 5f));
    [NonCopied] public DialogContentCelestial? PaletteTemplate;
    [NonCopied] public Corvane.Core.BehaviourPool<DialogContentCelestial>? PalettePool;

    /// <summary>The shoot dialog, built on the lab screen the first time it is needed.</summary>
    public FunctionShoot? EnsureShootDialog() => ShootDialog is { } dialog && EngineObject.IsAlive(dialog) ? dialog : ShootDialog = CelestialViews.ShootDialog(UI);

    public static string TabOf(CelestialType Type)
    {
        foreach (var (type, tab) in PaletteTabs)
            if (type == Type) return tab;
        return PaletteTabs[0].Tab;
    }

    /// <summary>The random planets' tab comes after the planets'.</summary>
    static readonly string[] TabOrder = [.. PaletteTabs.Take(3).Select(t => t.Tab), CelestialTemplates.RandomPlanets, .. PaletteTabs.Skip(3).Select(t => t.Tab)];

    /// <summary>The tabs that list templates, in tab order.</summary>
    public override string[] PaletteCategories
    {
        get
        {
            var tabs = new List<string>();
            foreach (var tab in TabOrder)
                foreach (var template in Templates.Values)
                    if (Array.IndexOf(template.Categories.Length > 0 ? template.Categories : [TabOf(template.Type)], tab) >= 0)
                    {
                        tabs.Add(tab);
                        break;
                    }
            return tabs.ToArray();
        }
    }

    public override void PreparePalette(DialogComponents Palette)
    {
        foreach (var template in Templates.Values)
        {
            if (template.Categories.Length == 0) template.Categories = [TabOf(template.Type)];
            // the picture stands in where a tile shows no 3D preview (the black hole's)
            CelestialPreviews.Picture(template);
        }
        Palette.EntryPool(ref PalettePool, PaletteTemplate ??= PaletteViews.EntryTemplate<DialogContentCelestial>(Palette, "Celestial Entry"));
    }

    public override Action? PaletteRenderer(DialogComponents Palette, string[] Categories) => () =>
    {
        Palette.RenderTabs(Categories);
        Palette.RefreshContents(Templates.Values, PalettePool);
    };
}
