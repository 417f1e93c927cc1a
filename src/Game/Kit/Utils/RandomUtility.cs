using System.Numerics;

/// <summary>Random numbers and points from one shared generator (not seeded; main thread only, no lock).</summary>
public static class RandomUtility
{
    private static readonly Random rnd = new();

    /// <summary>A float from <paramref name="min"/> (inclusive) towards <paramref name="max"/>: min + (max − min) × r, r in [0, 1).</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)rnd.NextDouble();

    /// <summary>An integer from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive).</summary>
    public static int Range(int min, int max) => rnd.Next(min, max);

    /// <summary>
    /// A point on the straight segment from <paramref name="min"/> to <paramref name="max"/>: one
    /// factor for all three axes, so not a point anywhere in the box the two span.
    /// </summary>
    public static Vector3 Range(Vector3 min, Vector3 max) => min + (max - min) * Range(0f, 1f);
}
