/// <summary>The level-file rule of keys and locks: they come in pairs by index.</summary>
public static partial class MapDataRules
{
    /// <summary>Every key index needs exactly one lock of that index, and the other way round.</summary>
    private static void CheckKeyPairs(SortedDictionary<int, int> keys, SortedDictionary<int, int> locks, Checker check)
    {
        foreach (var index in keys.Keys.Union(locks.Keys).Order())
        {
            var k = keys.GetValueOrDefault(index);
            var l = locks.GetValueOrDefault(index);
            if (l == 0)
            {
                check.Add("map", $"key {index} has no lock with index {index}, so it would block its cell for good");
            }
            else if (k == 0)
            {
                check.Add("map", $"lock {index} has no key with index {index}, so it never opens");
            }
            else if (k != l)
            {
                check.Add("map", $"{Plural(k, "key")} but {Plural(l, "lock")} with index {index}; each key opens one lock");
            }
            else if (k > 1)
            {
                // Keys freed together would all fly to the first closed lock of their index.
                check.Add("map", $"{Plural(k, "key")} and {Plural(l, "lock")} share index {index}; give each pair its own index");
            }
        }
    }
}
