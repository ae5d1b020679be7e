/*
 * Checks that a fuzzing iteration can be replayed from its seed, target name and number alone, and
 * that the mutator reports what it did. FuzzRandom derives the generator and Mutator spends its
 * numbers on choosing and applying operations, so both must be repeatable for a finding to be
 * reproduced.
 */
using Tidesong.Tools.Fuzz;

namespace Tidesong.Tools.Tests.Fuzz;

public sealed class MutatorTests
{
    [Fact]
    public void An_iteration_draws_the_same_numbers_whatever_ran_before_it()
    {
        // Drawn before the loop and again after it, so state carried between iterations would show
        // as a difference.
        var alone = FuzzRandom.For(7, "level", 1234).Next();
        for (var i = 0; i < 1234; i++) FuzzRandom.For(7, "level", i).Next();
        Assert.Equal(alone, FuzzRandom.For(7, "level", 1234).Next());
    }

    [Theory]
    [InlineData(8, "level", 1234)]
    [InlineData(7, "layout", 1234)]
    [InlineData(7, "level", 1235)]
    public void Another_seed_target_or_iteration_draws_other_numbers(int seed, string target, long iteration) =>
        Assert.NotEqual(Draw(7, "level", 1234), Draw(seed, target, iteration));

    /// <summary>
    /// Four draws are compared together because two different generators could agree on a single
    /// number by chance.
    /// </summary>
    private static int[] Draw(int seed, string target, long iteration)
    {
        var random = FuzzRandom.For(seed, target, iteration);
        return [.. Enumerable.Range(0, 4).Select(_ => random.Next())];
    }

    [Fact]
    public void A_mutation_is_the_same_for_the_same_iteration_and_names_its_steps()
    {
        var mutator = new Mutator([.. JsonMutations.Operations, .. ByteMutations.Operations]);
        var seed = FuzzFixtures.Json();
        for (var i = 0; i < 50; i++)
        {
            var first = mutator.Mutate(seed, FuzzRandom.For(1, "record", i));
            // A new generator is needed here, since the first call has already advanced its own.
            var second = mutator.Mutate(seed, FuzzRandom.For(1, "record", i));
            Assert.Equal(first.Data, second.Data);
            Assert.Equal(first.Steps, second.Steps);
            Assert.InRange(first.Steps.Count, 1, 4);
            Assert.All(first.Steps, s => Assert.Contains(mutator.Operations, o => o.Name == s));
        }
    }

    [Fact]
    public void An_operation_that_does_not_fit_is_skipped_and_an_input_grown_too_large_is_refused()
    {
        // Null is how an operation says it does not fit the input.
        var never = new MutationOperation("never", 1, (_, _) => null);
        // One byte over the limit is the smallest result that must be refused.
        var huge = new MutationOperation("huge", 1, (_, _) => new byte[Mutator.MaxBytes + 1]);
        var seed = FuzzFixtures.Json();
        var result = new Mutator([never, huge]).Mutate(seed, new Random(3));
        // With nothing applied, the caller gets back the very array it passed in, not a copy.
        Assert.Same(seed, result.Data);
        Assert.Empty(result.Steps);
    }
}
