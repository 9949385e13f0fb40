namespace Twistmind.Platform.Scenes;

/// <summary>The game's one random generator; seeded only when a run asks for it, so scripted runs repeat.</summary>
public sealed class GameRandom
{
    private readonly Random random;

    public GameRandom(int? seed) => random = seed is { } s ? new Random(s) : new Random();

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
