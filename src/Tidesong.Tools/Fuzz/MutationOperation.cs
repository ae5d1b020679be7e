namespace Tidesong.Tools.Fuzz;

/// <summary>
/// One way of changing an input. <see cref="Apply"/> gives a new array, or null when the operation does not fit this
/// input (a JSON edit of text that no longer parses, a cut of an empty file).
/// </summary>
public sealed record MutationOperation(string Name, int Weight, Func<byte[], Random, byte[]?> Apply);
