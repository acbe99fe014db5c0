using System.Numerics;

namespace Brinewake.Platform.Core;

/// <summary>
/// The one random source of the game. Float draws include both ends; integer draws exclude the
/// upper end. Each thread has its own generator so parallel tests never share a sequence.
/// </summary>
public static class GameRandom
{
    private const int FloatSteps = 1 << 24;
    [ThreadStatic] private static Random? random;

    private static Random Rng => random ??= new Random();

    /// <summary>
    /// Draws from <paramref name="source"/> until the scope is disposed, then goes back to the previous
    /// generator. Lets a caller make a run of draws reproducible without changing the draws themselves.
    /// </summary>
    public static SourceScope Use(Random source)
    {
        var previous = random;
        random = source ?? throw new ArgumentNullException(nameof(source));
        return new SourceScope(previous);
    }

    /// <summary>Restores the generator that was in use before <see cref="Use"/>.</summary>
    public readonly struct SourceScope : IDisposable
    {
        private readonly Random? previous;
        internal SourceScope(Random? previous) => this.previous = previous;
        public void Dispose() => random = previous;
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public static float Value => Rng.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * MathF.Tau;
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Value * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
