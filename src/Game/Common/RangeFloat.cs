using System.Globalization;
using QuadPile.Engine.Core;

namespace Brimlet.Common;

/// <summary>A float interval from <see cref="minimum"/> to <see cref="maximum"/>, for configured spreads.</summary>
public struct RangeFloat : IEquatable<RangeFloat>
{
    public float minimum;
    public float maximum;

    public RangeFloat(float min, float max)
    {
        minimum = min;
        maximum = max;
    }

    /// <summary><see cref="maximum"/> − <see cref="minimum"/>.</summary>
    public readonly float range => maximum - minimum;

    /// <summary>A value drawn uniformly between the bounds from an unseeded source; game code that must replay draws with <see cref="Sample"/>.</summary>
    public readonly float random => Lerp((float)Random.Shared.NextDouble());

    /// <summary>A value drawn uniformly between the bounds from the game's random source.</summary>
    public readonly float Sample(GameRandom source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Lerp(source.Value);
    }

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[{0},{1}]", minimum, maximum);

    public readonly bool Equals(RangeFloat other) => minimum.Equals(other.minimum) && maximum.Equals(other.maximum);

    public override readonly bool Equals(object? obj) => obj is RangeFloat other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(minimum, maximum);

    public static bool operator ==(RangeFloat left, RangeFloat right) => left.Equals(right);

    public static bool operator !=(RangeFloat left, RangeFloat right) => !left.Equals(right);

    private readonly float Lerp(float u) => minimum + (u * (maximum - minimum));
}
