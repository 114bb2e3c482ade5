namespace Starveil.Game.Platform;

/// <summary>The game's dice.</summary>
public interface IRandom
{
    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    int RandomInt(int min, int maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="maxInclusive"/>, both ends possible.</summary>
    float RandomFloat(float min, float maxInclusive);
}
