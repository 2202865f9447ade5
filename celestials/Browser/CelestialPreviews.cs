using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Celestials;

/// <summary>
/// Preview pictures of celestial bodies for lists (the body browser): a lit disc in the colours of the body's
/// look, drawn once per body from its sphere's material and kept as the body's <c>Preview</c>.
/// </summary>
public static class CelestialPreviews
{
    public const int Size = 96;
    static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.65f));

    /// <summary>The body's picture: its own <c>Preview</c>, else one drawn from its look; none without a look.</summary>
    public static Sprite? Picture(CelestialBody Body)
    {
        if (Body.Preview is { } preview) return preview;
        var material = LookOf(Body);
        if (material is null) return null;
        var texture = Draw(material, Body.ModelID);
        Body.Preview = Sprite.Create("Preview " + Body.ModelID, texture);
        return Body.Preview;
    }

    static Material? LookOf(CelestialBody Body)
    {
        if (Body.Renderer is { Renderers.Length: > 0 } renderer) return renderer.Renderers[0].SharedMaterial;
        if (Body.PreviewObject is not { } name || !Templates.Exists(name)) return null;
        var sphere = Templates.Instantiate(name, null, false);
        try { return sphere.GetComponentInChildren<MeshRenderer>(true)?.SharedMaterial; }
        finally { EngineObject.DestroyImmediate(sphere); }
    }

    /// <summary>A disc of the material's look: star, black hole, gas giant or rocky world, lit from the upper left.</summary>
    public static UITexture Draw(Material Look, string Name)
    {
        float style = Look.GetFloat("_Style");
        var low = Look.HasProperty("_ColorLow") ? Look.GetColor("_ColorLow") : Look.Color;
        var high = Look.HasProperty("_ColorHigh") ? Look.GetColor("_ColorHigh") : Look.Color;
        var water = Look.HasProperty("_ColorWater") ? Look.GetColor("_ColorWater") : low;
        float waterLevel = Look.GetFloat("_WaterLevel");
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float u = (x + 0.5f) / Size * 2f - 1f, v = 1f - (y + 0.5f) / Size * 2f;
            float r2 = u * u + v * v;
            int i = (y * Size + x) * 4;
            if (r2 > 1f) continue;
            if (style > 2.5f)
            {
                // a dark core inside a glowing ring of light bent round it
                float r = MathF.Sqrt(r2);
                float ring = MathF.Exp(-MathF.Pow((r - 0.72f) / 0.09f, 2f)) + 0.35f * MathF.Exp(-MathF.Pow((r - 0.85f) / 0.12f, 2f));
                var glow = r < 0.62f ? Vector3.Zero : Vector3.Lerp(ToVector(low), ToVector(high), ring) * ring * 1.4f;
                pixels[i] = ToByte(glow.X);
                pixels[i + 1] = ToByte(glow.Y);
                pixels[i + 2] = ToByte(glow.Z);
                pixels[i + 3] = (byte)(r < 0.62f ? 255 : ToByte(MathF.Min(1f, ring * 1.5f)));
                continue;
            }
            var n = new Vector3(u, v, MathF.Sqrt(1f - r2));
            float rim = 1f - n.Z;
            Vector3 rgb;
            if (style > 1.5f)
            {
                float cells = 0.5f + 0.25f * MathF.Sin(n.X * 9f) * MathF.Sin(n.Y * 11f + n.Z * 7f);
                rgb = Vector3.Lerp(ToVector(low), ToVector(high), cells) * (0.6f + 0.5f * MathF.Pow(n.Z, 0.45f));
            }
            else
            {
                Vector3 surface;
                if (style > 0.5f)
                {
                    float band = 0.5f + 0.5f * MathF.Sin((n.Y + 0.08f * MathF.Sin(n.X * 6f)) * 7f * MathF.PI);
                    surface = Vector3.Lerp(ToVector(low), ToVector(high), band);
                }
                else
                {
                    float h = 0.5f + 0.25f * MathF.Sin(n.X * 5f + 1.3f) * MathF.Cos(n.Y * 4f - 0.7f) + 0.2f * MathF.Sin(n.Z * 7f + n.X * 3f);
                    surface = h < waterLevel ? ToVector(water) : Vector3.Lerp(ToVector(low), ToVector(high), Math.Clamp((h - waterLevel) * 3f, 0f, 1f));
                }
                rgb = surface * (0.12f + MathF.Max(Vector3.Dot(n, light), 0f));
            }
            pixels[i] = ToByte(rgb.X);
            pixels[i + 1] = ToByte(rgb.Y);
            pixels[i + 2] = ToByte(rgb.Z);
            pixels[i + 3] = 255;
        }
        return new UITexture(Size, Size, pixels, "Preview " + Name);
    }

    static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
