namespace Tidesong.Tools.Fuzz;

/// <summary>
/// One shipped or freshly written input a target starts from. <see cref="Name"/> says which file it is;
/// <see cref="Companions"/> holds the files its reader loads together with it, unmutated, by resource path.
/// </summary>
public sealed record FuzzSeed(string Name, byte[] Data, IReadOnlyDictionary<string, byte[]>? Companions = null);
