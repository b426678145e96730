using System.Buffers.Binary;
using System.Numerics;

/// <summary>
/// A 64-bit fingerprint of a state buffer from two independent mixing lanes. Over the few
/// million states a search meets, two distinct states sharing one is far less likely than
/// one in a million.
/// </summary>
internal static class StateHash
{
    private const ulong PRIME_A = 0x9E3779B97F4A7C15UL;
    private const ulong PRIME_B = 0xC2B2AE3D27D4EB4FUL;

    public static ulong Of(ReadOnlySpan<byte> state)
    {
        var a = 0x243F6A8885A308D3UL ^ (ulong)state.Length;
        var b = 0x13198A2E03707344UL + ((ulong)state.Length * PRIME_B);
        var i = 0;
        for (; i + 8 <= state.Length; i += 8)
        {
            var word = BinaryPrimitives.ReadUInt64LittleEndian(state[i..]);
            a = Mix(a ^ word, PRIME_A);
            b = Mix(b + word, PRIME_B);
        }

        ulong tail = 0;
        for (var shift = 0; i < state.Length; i++, shift += 8)
        {
            tail |= (ulong)state[i] << shift;
        }

        a = Mix(a ^ tail, PRIME_A);
        b = Mix(b + tail, PRIME_B);
        return Finish(a ^ BitOperations.RotateLeft(b, 31));
    }

    private static ulong Mix(ulong h, ulong prime)
    {
        h *= prime;
        return h ^ (h >> 29);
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
