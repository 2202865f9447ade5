namespace Corvane.Platform;

/// <summary>A list of drawing commands a camera runs at a point of its drawing (<see cref="CameraEvent"/>).</summary>
public sealed class CommandBuffer
{
    readonly List<Material> blits = new();

    public string Name { get; set; } = "";

    /// <summary>Draws a material (its main texture tinted by its colour) over the whole target the camera draws into.</summary>
    public void Blit(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        blits.Add(material);
    }

    public void Clear() => blits.Clear();

    public IReadOnlyList<Material> Blits => blits;
}
