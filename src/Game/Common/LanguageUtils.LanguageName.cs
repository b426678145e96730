namespace Brimlet.Common;

public static partial class LanguageUtils
{
    /// <summary>The languages a designer can pick; the numbers are stored, so they never change.</summary>
    public enum LanguageName
    {
        None = 0,
        English = 1,
        French = 2,
        Japanese = 3,
        Chinese_Simplified = 4,
        Chinese_Traditiional = 5,
        Korean = 6,
        Indonesian_Bahasa = 7,
        German = 8,
        Spanish = 9,
        Italian = 10,
        Portugese = 11,
        Russian = 12,
    }
}
