namespace Brimlet.Common;

public static partial class StringUtils
{
    /// <summary>How much of a remaining time <see cref="FormatTimeSpan"/> spells out.</summary>
    public enum TimeFormat
    {
        /// <summary>One unit in words: "3 hours", "1 month".</summary>
        LargestDenomination = 0,

        /// <summary>The two largest units, short: "2d 5h", "4m 10s".</summary>
        TwoLargestDenominations = 1,
    }
}
