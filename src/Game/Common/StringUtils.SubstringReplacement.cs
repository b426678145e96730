namespace Brimlet.Common;

public static partial class StringUtils
{
    /// <summary>What a template token turns into, and whether the word pairs after it take their plural.</summary>
    public readonly struct SubstringReplacement
    {
        public readonly string value;
        public readonly bool plural;

        public SubstringReplacement(string value, bool plural)
        {
            ArgumentNullException.ThrowIfNull(value);
            this.value = value;
            this.plural = plural;
        }
    }
}
