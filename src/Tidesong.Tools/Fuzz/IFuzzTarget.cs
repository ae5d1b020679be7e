using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// One of the game's readers under test: the inputs it starts from, how they are mutated, and a thin adapter that
/// calls the reader the way the game does. The runner makes one instance per worker thread, so a reader that keeps
/// process-wide state can't be a target.
/// </summary>
public interface IFuzzTarget : IDisposable
{
    string Name { get; }

    Mutator Mutator { get; }

    /// <summary>The unmutated inputs, from the game's resource folder <paramref name="resources"/> or written as the game writes them.</summary>
    IReadOnlyList<FuzzSeed> LoadSeeds(string resources);

    /// <summary>Calls the reader on <paramref name="input"/>, a mutation of <paramref name="seed"/>. Any exception escaping is a finding.</summary>
    void Read(FuzzSeed seed, byte[] input, ILog log);
}
