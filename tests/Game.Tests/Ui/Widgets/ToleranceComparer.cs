namespace QuadPile.Tests.Ui;

/// <summary>Floats equal within a tolerance, for comparing recorded animation steps.</summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}
