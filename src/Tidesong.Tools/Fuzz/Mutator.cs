/*
 * Mutate draws a number of steps, and for each step Pick chooses an operation by weight, which is
 * applied to the bytes so far. The names of the steps that succeeded are returned with the result.
 * The instance holds only its operations and their total weight; the randomness comes from the
 * caller.
 */
namespace Tidesong.Tools.Fuzz;

/// <summary>Applies one to four operations drawn by weight, each to the result of the one before.</summary>
public sealed class Mutator
{
    /// <summary>Inputs grow no further: far above any file the game keeps, and small enough to run many a second.</summary>
    public const int MaxBytes = 8 << 20;

    private const int MaxSteps = 4;
    private const int AttemptsPerStep = 8;

    private readonly MutationOperation[] _operations;
    private readonly int _totalWeight;

    public Mutator(IEnumerable<MutationOperation> operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        _operations = [.. operations];
        if (_operations.Length == 0) throw new ArgumentException("A mutator needs at least one operation.", nameof(operations));
        _totalWeight = _operations.Sum(o => o.Weight);
    }

    public IReadOnlyList<MutationOperation> Operations => _operations;

    public FuzzInput Mutate(byte[] seed, Random random)
    {
        ArgumentNullException.ThrowIfNull(seed);
        ArgumentNullException.ThrowIfNull(random);
        var data = seed;
        var steps = new List<string>(MaxSteps);
        // A coin toss adds each further step, so one to four steps come up with chances 1/2, 1/4,
        // 1/8 and 1/8.
        var count = 1;
        while (count < MaxSteps && random.Next(2) == 0) count++;
        for (var step = 0; step < count; step++)
        {
            for (var attempt = 0; attempt < AttemptsPerStep; attempt++)
            {
                var operation = Pick(random);
                var result = operation.Apply(data, random);
                // A rejected result leaves data as it was. After eight rejections the step is
                // skipped, so the list can be shorter than count, or empty with the seed's own
                // bytes returned.
                if (result is null || result.Length > MaxBytes) continue;
                data = result;
                steps.Add(operation.Name);
                break;
            }
        }
        return new FuzzInput(data, steps);
    }

    private MutationOperation Pick(Random random)
    {
        // With weights 5, 4 and 3, a roll of 7 passes the first, becomes 2 and picks the second.
        // The last line is reached only if the weights are all zero.
        var roll = random.Next(_totalWeight);
        foreach (var operation in _operations)
        {
            if (roll < operation.Weight) return operation;
            roll -= operation.Weight;
        }
        return _operations[^1];
    }
}
