using System.Globalization;

namespace QuadPile.Tests.Economy;

/// <summary>Sets the device culture for the length of a test ("" is the invariant culture).</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous;

    public CultureScope(string name)
    {
        previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
    }

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
