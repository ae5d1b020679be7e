/*
 * Damages byte arrays at random for fuzzing, whatever their format. Operations gives each mutation
 * a name and a weight, and InsertText builds further operations from a caller's tokens. A mutation
 * leaves its input unchanged and returns a new array, or null when the input is too short for it.
 * Insertions, deletions and repeats all go through Splice. Randomness comes only from the Random
 * passed in, so changing the order or number of draws changes what a given seed produces.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tidesong.Tools.Fuzz;

/// <summary>Mutations that know nothing of the format: flipped bits, inserted, deleted and repeated bytes, cuts.</summary>
public static class ByteMutations
{
    /// <summary>Whole numbers that sit on the edges readers get wrong: zero, minus one, the extremes, powers of two.</summary>
    public static readonly IReadOnlyList<int> EdgeInts = [0, -1, 1, int.MaxValue, int.MinValue, int.MaxValue - 1, 0x40000000, 0x10000, 0xFFFF, 0x7FFF, 255, 256];

    public static IReadOnlyList<MutationOperation> Operations { get; } =
    [
        new("bytes.flip", 4, FlipBits),
        new("bytes.insert", 2, InsertRandom),
        new("bytes.delete", 2, DeleteRange),
        new("bytes.truncate", 2, Truncate),
        new("bytes.duplicate", 2, DuplicateRange),
        new("bytes.int32", 1, OverwriteInt32),
    ];

    /// <summary>An operation that inserts one of <paramref name="tokens"/> (as UTF-8) at a random place.</summary>
    public static MutationOperation InsertText(string name, int weight, IReadOnlyList<string> tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        // The list is captured, not copied, and drawn from on each run, so it must stay non-empty
        // while the operation is in use.
        return new MutationOperation(name, weight, (data, random) =>
            Splice(data, random.Next(data.Length + 1), 0, Encoding.UTF8.GetBytes(tokens[random.Next(tokens.Count)])));
    }

    /// <summary><paramref name="data"/> with <paramref name="remove"/> bytes at <paramref name="at"/> replaced by <paramref name="insert"/>.</summary>
    public static byte[] Splice(byte[] data, int at, int remove, ReadOnlySpan<byte> insert)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Needs at and remove to lie within data, or the slicing throws. With 10 bytes, at 4,
        // remove 3 and 2 inserted, the result has 9: old bytes 0-3, the new pair, then old 7-9.
        var result = new byte[data.Length - remove + insert.Length];
        data.AsSpan(0, at).CopyTo(result);
        insert.CopyTo(result.AsSpan(at));
        data.AsSpan(at + remove).CopyTo(result.AsSpan(at + insert.Length));
        return result;
    }

    public static byte[]? FlipBits(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        if (data.Length == 0) return null;
        var result = (byte[])data.Clone();
        var flips = 1 + random.Next(8);
        // Flips may hit the same bit twice and cancel out, so the result can equal the input.
        for (var i = 0; i < flips; i++) result[random.Next(result.Length)] ^= (byte)(1 << random.Next(8));
        return result;
    }

    public static byte[] InsertRandom(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        var bytes = new byte[1 + random.Next(16)];
        random.NextBytes(bytes);
        return Splice(data, random.Next(data.Length + 1), 0, bytes);
    }

    public static byte[]? DeleteRange(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        if (data.Length == 0) return null;
        // One time in four the cap is the whole input, otherwise 64 bytes: 1000 bytes lose 1 to
        // 64, or occasionally up to 1000.
        var length = 1 + random.Next(Math.Min(data.Length, random.Next(4) == 0 ? data.Length : 64));
        return Splice(data, random.Next(data.Length - length + 1), length, []);
    }

    public static byte[]? Truncate(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        // Next excludes its upper bound, so at least one byte is cut and possibly all of them.
        return data.Length == 0 ? null : data[..random.Next(data.Length)];
    }

    /// <summary>Repeats a range once, or now and then many times over.</summary>
    public static byte[]? DuplicateRange(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        if (data.Length == 0) return null;
        var length = 1 + random.Next(Math.Min(data.Length, 4096));
        var from = random.Next(data.Length - length + 1);
        // One time in eight makes 2 to 257 copies; with the 4096-byte range limit the block stays
        // at or below 1,052,672 bytes.
        var copies = random.Next(8) == 0 ? 2 + random.Next(256) : 1;
        var range = data.AsSpan(from, length);
        var block = new byte[length * copies];
        for (var c = 0; c < copies; c++) range.CopyTo(block.AsSpan(c * length));
        return Splice(data, random.Next(data.Length + 1), 0, block);
    }

    public static byte[]? OverwriteInt32(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        if (data.Length < sizeof(int)) return null;
        var result = (byte[])data.Clone();
        // The offset need not be aligned; the + 1 lets the write end on the last byte, and makes 0
        // the only choice for a 4-byte input.
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(random.Next(result.Length - sizeof(int) + 1)), EdgeInts[random.Next(EdgeInts.Count)]);
        return result;
    }
}
