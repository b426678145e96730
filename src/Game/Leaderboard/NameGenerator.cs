/*
 * Builds names as a chain of decisions on one seed. A typical decision multiplies the seed by its
 * own constant, drops the fraction and compares the remainder modulo 100 with bands, so a band's
 * width is its share in a hundred. GetRandomName with a seed runs the steps in a fixed order:
 * FirstPart, lowercasing, AddSuffix, ShapeLength, Mangle, a top-up for short names, the cut, the
 * trim and the first letter. Words come through PickFrom. The random source only supplies seeds.
 */
using System.Globalization;
using QuadPile.Engine.Core;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// Turns one number, the seed, into a playful online-style name: words from the lists, then
/// digits, doubling, cutting and case changes, each decided by a fixed multiple of the seed,
/// so one seed always gives one name. The multipliers are single-precision values used in
/// double arithmetic with the seed; changing either changes every name.
/// </summary>
public sealed class NameGenerator
{
    public const int DEFAULT_MAX_LENGTH = 10;
    public const string DEFAULT_NAME_PREFIX = "User";

    private const float FIRST_PART_K = 17.529484f;
    private const float COMMON_DECORATION_K = 3.123867f;
    private const float COMBO_PREFIX_K = 2.9872344f;
    private const float COMBO_SUFFIX_K = 7.3234234f;
    private const float COMMON_PREFIX_K = 9.293848f;
    private const float COMMON_SUFFIX_K = 6.9234724f;
    private const float NUMBER_K = 7.39f;
    private const float CASE_K = 5.55f;
    private const float SUFFIX_K = 79.1873f;
    private const float SUFFIX_TEAM_K = 6.343234f;
    private const float SUFFIX_ANIMAL_K = 4.343348f;
    private const float SUFFIX_COMMON_K = 3.6723459f;
    private const float SUFFIX_COMBO_ADD = 9.323423f;
    private const float LENGTH_K = 3.232395f;
    private const float LENGTH_DIGITS_K = 3.2346244f;
    private const float LENGTH_ZERO_DIGIT_K = 5.2437234f;
    private const float MANGLE_K = 7.828655f;
    private const float SHORT_COMMON_K = 9.123612f;
    private const float COMBO_K = 3.51f;

    /// <summary>
    /// These are applied inside the word pickers, on top of any multiplier the caller used. That is
    /// why a second common word, picked with seed * 3.67 * 4.19, usually differs from the first,
    /// picked with seed * 4.19.
    /// </summary>
    private const float GUY_K = 3.7123473f;
    private const float GIRL_K = 7.1234984f;
    private const float COMMON_K = 4.191234f;
    private const float COMBO_FIRST_K = 3.59f;
    private const float COMBO_SECOND_K = 5.79f;
    private const float TEAM_K = 5.5312347f;
    private const float ANIMAL_K = 7.2341223f;
    private const float PLACE_K = 3.917563f;
    private const float SYMBOL_K = 9.113245f;

    private const int DEFAULT_NAME_MODULUS = 10000000;

    /// <summary>
    /// Part of the recipe as much as the multipliers: adding, removing or reordering words changes
    /// which entry a seed lands on.
    /// </summary>
    private readonly NameWordLists lists;
    private readonly GameRandom random;

    public NameGenerator(NameWordLists lists, GameRandom random)
    {
        this.lists = lists ?? throw new ArgumentNullException(nameof(lists));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>A name from a seed drawn as a single-precision number in [1, 10000000], at most 10 characters.</summary>
    public string GetRandomName() => GetRandomName(random.Range(1f, 10000000f), DEFAULT_MAX_LENGTH);

    /// <summary>
    /// Draws a new seed on each call, so this is not the capital form of a name returned earlier.
    /// </summary>
    public string GetRandomNameUpper() => GetRandomName().ToUpperInvariant();

    public string GetRandomNameLower() => GetRandomName().ToLowerInvariant();

    /// <summary>"User" and seven digits, from a seed drawn in [1000000, 10000000).</summary>
    public static string GetDefaultName(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        // Whole-number bounds: starting at 1000000 ensures seven digits, and the modulo then
        // leaves the value unchanged.
        return GetDefaultName(random.Range(1000000, DEFAULT_NAME_MODULUS));
    }

    /// <summary>"User" and the seed's whole part modulo 10000000.</summary>
    public static string GetDefaultName(double seed) =>
        DEFAULT_NAME_PREFIX + (Math.Truncate(seed) % DEFAULT_NAME_MODULUS).ToString("0", CultureInfo.InvariantCulture);

    public static string Reverse(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var chars = s.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <summary>
    /// Seed 2, for example: 35 picks a male name, 22 is even so it is lowercased, 37 appends a
    /// common word, 46 appends "0" and the digit 0, and 15 leaves it unmangled. After the cut to
    /// maxLength the first letter is raised, since 2 is even.
    /// </summary>
    public string GetRandomName(double seed, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        var a = M100(seed * FIRST_PART_K);
        // Remainders 0 to 24 give the plain default name. Seed 1 yields 17 and so "User1".
        // Negative seeds end here too, as their remainder is never above 0.
        if (a <= 24)
        {
            return GetDefaultName(seed);
        }

        var name = FirstPart(seed, a);

        // Done before the suffix, so words appended later keep the case they have in their lists.
        if (Pick(seed * CASE_K * 2f) % 2 == 0)
        {
            name = name.ToLowerInvariant();
        }

        name = AddSuffix(seed, name);
        name = ShapeLength(seed, name);
        // Mangle drops up to two characters at fixed positions, which needs a name long enough.
        // From six characters at least four remain, so a mangled name never needs the top-up
        // below.
        if (name.Length > 5)
        {
            name = Mangle(seed, name);
        }

        if (name.Length <= 3)
        {
            name += GetRandomCommonName(seed * SHORT_COMMON_K);
        }

        if (name.Length > maxLength)
        {
            name = name[..maxLength];
        }

        // Trimming follows the cut because the cut can fall just after a space and leave it at the
        // end.
        name = name.Trim();
        // Empty lists or a maxLength of 0 can leave nothing, and the first letter below needs at
        // least one character.
        if (name.Length == 0)
        {
            return name;
        }

        // A seed with a fraction is never equal to 0 modulo 2, so only even whole seeds raise the
        // first letter.
        var first = seed % 2 == 0 && name.Length >= 2
            ? char.ToUpperInvariant(name[0])
            : char.ToLowerInvariant(name[0]);
        return first + name[1..];
    }

    public string GetRandomGuyName(double seed) => PickFrom(lists.Guys, seed * GUY_K);

    public string GetRandomGirlName(double seed) => PickFrom(lists.Girls, seed * GIRL_K);

    public string GetRandomCommonName(double seed) => PickFrom(lists.Common, seed * COMMON_K);

    public string GetRandomTeamName(double seed) => PickFrom(lists.Teams, seed * TEAM_K);

    public string GetRandomAnimalName(double seed) => PickFrom(lists.Animals, seed * ANIMAL_K);

    public string GetRandomPlaceName(double seed) => PickFrom(lists.Places, seed * PLACE_K);

    public string GetRandomSymbolName(double seed) => PickFrom(lists.Symbols, seed * SYMBOL_K);

    /// <summary>A two-word compound for 40 seeds in 100; the empty text for the rest.</summary>
    public string GetRandomComboName(double seed)
    {
        if (M100(seed * COMBO_K * 100f) > 39)
        {
            return string.Empty;
        }

        return PickFrom(lists.ComboFirst, seed * COMBO_FIRST_K) + PickFrom(lists.ComboSecond, seed * COMBO_SECOND_K);
    }

    /// <summary>
    /// Receives 25 to 99. The shares are 15 male, 10 female, 20 common, 3 team, 3 animal, 4 place,
    /// 5 number and 15 compound.
    /// </summary>
    private string FirstPart(double seed, int a)
    {
        if (a <= 39)
        {
            return GetRandomGuyName(seed);
        }

        if (a <= 49)
        {
            return GetRandomGirlName(seed);
        }

        if (a <= 69)
        {
            return DecorateCommon(seed, GetRandomCommonName(seed));
        }

        if (a <= 72)
        {
            return GetRandomTeamName(seed);
        }

        if (a <= 75)
        {
            return GetRandomAnimalName(seed);
        }

        if (a <= 79)
        {
            return GetRandomPlaceName(seed);
        }

        if (a <= 84)
        {
            return Digits(Math.Abs(Math.Truncate(seed * NUMBER_K * 10f)));
        }

        // Often empty, as a compound exists only for some seeds; the suffix or the top-up then
        // supplies the name.
        return GetRandomComboName(seed);
    }

    /// <summary>
    /// Remainders from 55 up leave the word bare. The compound bands also add nothing when the
    /// compound comes out empty.
    /// </summary>
    private string DecorateCommon(double seed, string common)
    {
        var c = M100(seed * COMMON_DECORATION_K * 100f);
        return c switch
        {
            <= 14 => common + "s",
            <= 29 => GetRandomComboName(seed * COMBO_PREFIX_K) + common,
            <= 44 => common + GetRandomComboName(seed * COMBO_SUFFIX_K),
            <= 49 => GetRandomCommonName(seed * COMMON_PREFIX_K) + common,
            <= 54 => common + GetRandomCommonName(seed * COMMON_SUFFIX_K),
            _ => common,
        };
    }

    /// <summary>
    /// The arms are tested from the top, so each covers what the one above left: 15 to 24, for
    /// instance, appends the seed's last two whole digits, without a leading zero.
    /// </summary>
    private string AddSuffix(double seed, string name)
    {
        var d = M100(seed * SUFFIX_K * 100f);
        return d switch
        {
            <= 14 => name + Digits(Math.Abs(Math.Truncate(seed) % 10)),
            <= 24 => name + Digits(Math.Abs(Math.Truncate(seed) % 100)),
            <= 27 => name + GetRandomTeamName(seed * SUFFIX_TEAM_K),
            <= 32 => name + GetRandomAnimalName(seed * SUFFIX_ANIMAL_K),
            <= 49 => name + GetRandomCommonName(seed * SUFFIX_COMMON_K),
            <= 69 => GetRandomComboName(seed + SUFFIX_COMBO_ADD) + name,
            _ => name,
        };
    }

    /// <summary>
    /// Each cut applies only above a length that leaves at least six characters: nine less three,
    /// ten less four, eleven less five.
    /// </summary>
    private static string ShapeLength(double seed, string name)
    {
        var e = M100(seed * LENGTH_K * 100f);
        var length = name.Length;
        return e switch
        {
            <= 4 => length > 8 ? name[..(length - 3)] : name,
            <= 9 => length > 9 ? name[..(length - 4)] : name,
            <= 14 => length > 10 ? name[..(length - 5)] : name,
            <= 19 => length > 8 ? name[1..] : name,
            <= 24 => length > 8 ? name[2..] : name,
            <= 29 => name + name,
            <= 44 => name + Digits(Math.Abs(Math.Truncate(seed * LENGTH_DIGITS_K) % 100)),
            <= 49 => name + "0" + Digits(Math.Abs(Math.Truncate(seed * LENGTH_ZERO_DIGIT_K) % 10)),
            _ => name,
        };
    }

    private static string Mangle(double seed, string name)
    {
        // No factor of 100 here, unlike the other decisions.
        var f = (int)(Math.Truncate(seed * MANGLE_K) % 100);
        // Only 14 remainders in 100 change the name.
        return f switch
        {
            >= 0 and <= 2 => Reverse(name),
            >= 3 and <= 5 => name[1..],
            >= 6 and <= 7 => name[2..],
            >= 8 and <= 9 => name.Remove(1, 1),
            >= 10 and <= 11 => name.Remove(1, 2),
            >= 12 and <= 13 => name.Remove(2, 1),
            _ => name,
        };
    }

    /// <summary>The entry at the truncated value modulo the list length, made non-negative.</summary>
    private static string PickFrom(IReadOnlyList<string> list, double value)
    {
        if (list.Count == 0)
        {
            return string.Empty;
        }

        // The remainder takes the sign of the value. With five entries, -7.9 becomes -7, then -2,
        // and adding 5 gives index 3.
        var index = (int)(Math.Truncate(value) % list.Count);
        if (index < 0)
        {
            index += list.Count;
        }

        return list[index];
    }

    // Both work on the truncated double, so a seed far beyond the integer range still picks.
    private static int M100(double value) => (int)(Math.Truncate(value) % 100);

    private static double Pick(double value) => Math.Truncate(value);

    /// <summary>
    /// The "0" format writes large values in full, where the default could switch to an exponent.
    /// </summary>
    private static string Digits(double whole) => whole.ToString("0", CultureInfo.InvariantCulture);
}
