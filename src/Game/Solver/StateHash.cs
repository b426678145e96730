using System.Numerics;
using System.Runtime.InteropServices;

/// <summary>
/// A 64-bit fingerprint of a state buffer from two independent mixing lanes. Over the few
/// million states a search meets, two distinct states sharing one is far less likely than
/// one in a million.
/// </summary>
internal static class StateHash
{
    private const ulong PRIME_A = 0x9E3779B97F4A7C15UL;
    private const ulong PRIME_B = 0xC2B2AE3D27D4EB4FUL;

    /// <summary>The fingerprint of a state whose length is a whole number of eight-byte words.</summary>
    public static ulong Of(ReadOnlySpan<byte> state)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(state);
        var a = 0x243F6A8885A308D3UL ^ (ulong)state.Length;
        var b = 0x13198A2E03707344UL + ((ulong)state.Length * PRIME_B);
        for (var i = 0; i < words.Length; i++)
        {
            var word = words[i];
            a = (a ^ word) * PRIME_A;
            a ^= a >> 29;
            b = (b + word) * PRIME_B;
            b ^= b >> 29;
        }

        return Finish(a ^ BitOperations.RotateLeft(b, 31));
    }

    private static ulong Finish(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        return h ^ (h >> 33);
    }
}
