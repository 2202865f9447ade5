namespace Corvane.Platform.UI;

/// <summary>
/// Sprites by name for one host: those registered by code, else a packaged picture "Sprites/&lt;name&gt;", else what
/// the <see cref="Resolver"/> makes. A name that finds nothing is warned about once and drawn as the plain white fallback.
/// </summary>
public sealed class SpriteRegistry
{
    readonly Host host;
    readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    internal SpriteRegistry(Host host) => this.host = host;

    /// <summary>The registry of the current host.</summary>
    public static SpriteRegistry? Current => UISystem.Current?.Sprites;

    public void Register(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>Makes the sprite of a name that is neither registered nor packaged (the app draws icons with it); null: none.</summary>
    public Func<string, Sprite?>? Resolver { get; set; }

    public bool Remove(string name) => sprites.Remove(name);

    /// <summary>The sprite of this name, or null (with one warning per name) when there is none.</summary>
    public Sprite? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (sprites.TryGetValue(name, out var s)) return s;
        Sprite? found = null;
        string? why = null;
        try
        {
            var path = host.Assets.Find("Sprites/" + name, AssetLocator.ImageExtensions);
            if (path is not null) found = Sprite.Create(name, UITexture.Load(path));
            else if (Resolver is { } resolve) found = resolve(name);
        }
        catch (Exception e)
        {
            why = e.Message;
        }
        sprites[name] = found;
        if (found is null && warned.Add(name))
            Debug.LogWarning(why is null
                ? $"Sprite \"{name}\" is missing; drawing the plain white fallback."
                : $"Sprite \"{name}\" could not be loaded ({why}); drawing the plain white fallback.");
        return found;
    }
}
