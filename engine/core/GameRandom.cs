namespace MonsterTruck.Engine.Core;

/// <summary>The engine's uniform random numbers; seedable so that runs and tests repeat.</summary>
public static class GameRandom
{
    /// <summary>The seed every scene starts from (scene loads reseed), so a scene's random choices repeat.</summary>
    public const int DefaultSeed = 12345;

    [ThreadStatic] static System.Random? rng;

    static System.Random Rng => rng ??= new System.Random(DefaultSeed);

    public static void Seed(int seed) => rng = new System.Random(seed);

    /// <summary>A uniform float in 0 to 1.</summary>
    public static float Value => (float)Rng.NextDouble();

    /// <summary>A uniform float in min to max (inclusive).</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)Rng.NextDouble();

    /// <summary>A uniform integer in min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);
}
