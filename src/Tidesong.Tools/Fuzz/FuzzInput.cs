namespace Tidesong.Tools.Fuzz;

/// <summary>A mutated input and the names of the operations that made it, in the order they were applied.</summary>
public sealed record FuzzInput(byte[] Data, IReadOnlyList<string> Steps);
