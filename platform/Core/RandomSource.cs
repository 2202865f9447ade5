using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A seedable pseudo-random source (xorshift128) with the engine's ranges: <see cref="Range(float, float)"/>
/// includes both ends, <see cref="Range(int, int)"/> excludes the upper bound. Not thread-safe; use one per thread.
/// </summary>
public sealed class RandomSource
{
    uint x, y, z, w;

    /// <summary>The shared source of the main thread.</summary>
    public static RandomSource Shared { get; } = new(Environment.TickCount);

    public RandomSource(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / 8388607f;

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max); min when the range is empty. With max below min the result lies in (max, min].</summary>
    public int Range(int min, int max)
    {
        if (max == min) return min;
        if (max > min) return (int)(min + (long)(NextUInt() % (uint)((long)max - min)));
        return (int)(min - (long)(NextUInt() % (uint)((long)min - max)));
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            float zz = Range(-1f, 1f);
            float angle = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(1f - zz * zz);
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, zz);
        }
    }

    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public Quaternion RotationUniform => Rotations.AngleAxis(Range(0f, 360f), OnUnitSphere);
}
