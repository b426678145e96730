namespace Brimlet.Common;

public static partial class StringUtils
{
    /// <summary>Where a searched text was found: its index (−1 when none) and which needle it was ("" when none).</summary>
    public readonly struct SubstringLocation
    {
        public static readonly SubstringLocation None = new(-1, "");

        public readonly int index;
        public readonly string value;

        public SubstringLocation(int index, string value)
        {
            this.index = index;
            this.value = value ?? "";
        }

        public bool Found => index >= 0;
    }
}
