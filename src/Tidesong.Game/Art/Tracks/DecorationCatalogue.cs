/*
 * Holds a fixed table that ties each decoration name to its material, its dimensions and the
 * delegates that build its meshes from a variant number. A caller resolves a name with TryGet,
 * picks a number with VariantAt and hands it to the kind's builder. The table and its name index
 * are filled once, when the type is initialised, and nothing here changes them afterwards.
 */
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Every decoration template a track's level file may name. Which variant of a model an object shows is chosen from
/// its position, so the same level file always looks the same.
/// </summary>
public static class DecorationCatalogue
{
    /// <summary>
    /// Each BuildFar repeats the first argument and the size of its near builder and changes only
    /// the detail arguments, so edit the two together or an object will alter its shape with
    /// distance. Kinds that share a model function keep their numbers apart by an offset: Boulder
    /// passes 0 to 3, BoulderLarge starts at 10 and Slab at 20.
    /// </summary>
    public static readonly IReadOnlyList<DecorationKind> All =
    [
        new("Boulder", "Rock", TrackMaterialKind.Opaque, 1.1f, 1.2f, 4, v => DecorationModels.Boulder(v, 1.1f),
            BuildFar: v => DecorationModels.Boulder(v, 1.1f, 0.7f, 6, 4)),
        new("BoulderLarge", "Rock", TrackMaterialKind.Opaque, 2.6f, 3f, 3, v => DecorationModels.Boulder(v + 10, 2.6f, 0.75f, 10, 7),
            BuildFar: v => DecorationModels.Boulder(v + 10, 2.6f, 0.75f, 6, 4)),
        new("Slab", "Rock", TrackMaterialKind.Opaque, 1.8f, 0.8f, 3, v => DecorationModels.Boulder(v + 20, 1.8f, 0.35f),
            BuildFar: v => DecorationModels.Boulder(v + 20, 1.8f, 0.35f, 6, 4)),
        new("Pebbles", "Rock", TrackMaterialKind.Opaque, 0.8f, 0.4f, 3, Pebbles, LeftOutFar: true),
        new("BrainCoral", "Coral", TrackMaterialKind.Opaque, 1.7f, 1.6f, 3, v => DecorationModels.BrainCoral(v, 1.7f),
            BuildFar: v => DecorationModels.BrainCoral(v, 1.7f, 6, 2)),
        new("TableCoral", "Coral", TrackMaterialKind.Opaque, 2.3f, 2f, 3, v => DecorationModels.TableCoral(v, 2.3f),
            BuildFar: v => DecorationModels.TableCoral(v, 2.3f, 3, 6)),
        new("TubeCoral", "Coral", TrackMaterialKind.DoubleSided, 1.3f, 2.6f, 3, v => DecorationModels.TubeCoral(v, 2.6f),
            BuildFar: v => DecorationModels.TubeCoral(v, 2.6f, 3)),
        new("BranchCoral", "Coral", TrackMaterialKind.Opaque, 2f, 3.4f, 3, v => DecorationModels.BranchCoral(v, 3.4f),
            BuildFar: v => DecorationModels.BranchCoral(v, 3.4f, sides: 3)),
        new("FanCoral", "Fan", TrackMaterialKind.DoubleSided, 1.6f, 3.2f, 3, v => DecorationModels.FanCoral(v, 3.2f),
            BuildFar: v => DecorationModels.FanCoral(v, 3.2f, far: true)),
        new("Anemone", "Anemone", TrackMaterialKind.Glow, 0.8f, 1.2f, 3, v => DecorationModels.Anemone(v, 1.2f),
            BuildFar: v => DecorationModels.Anemone(v, 1.2f, 4, 4)),
        new("Sponge", "Sponge", TrackMaterialKind.DoubleSided, 0.9f, 2.2f, 3, v => DecorationModels.Sponge(v, 2.2f),
            BuildFar: v => DecorationModels.Sponge(v, 2.2f, 5)),
        new("SeaGrass", "Weed", TrackMaterialKind.DoubleSided, 0.6f, 1.4f, 3, v => DecorationModels.SeaGrass(v, 1.4f), LeftOutFar: true),
        new("Kelp", "Kelp", TrackMaterialKind.DoubleSided, 0.5f, 12f, 4, v => DecorationModels.Kelp(v, 11f + v * 1.3f), Sways: true, Upright: true),
        new("KelpTall", "Kelp", TrackMaterialKind.DoubleSided, 0.6f, 20f, 4, v => DecorationModels.Kelp(v + 10, 18f + v * 2f), Sways: true, Upright: true),
        new("Starfish", "Clutter", TrackMaterialKind.Opaque, 0.35f, 0.1f, 3, v => DecorationModels.Starfish(v, 0.35f), LeftOutFar: true),
        new("ShellClutter", "Clutter", TrackMaterialKind.Opaque, 0.5f, 0.3f, 3, v => DecorationModels.ShellClutter(v, 0.6f), LeftOutFar: true),
        new("Urchin", "Urchin", TrackMaterialKind.Opaque, 0.45f, 0.8f, 2, v => DecorationModels.Urchin(v, 0.45f), LeftOutFar: true),
        new("Crystal", "Crystal", TrackMaterialKind.Glass, 1f, 3.2f, 3, v => DecorationModels.Crystal(v, 3.2f),
            BuildFar: v => DecorationModels.Crystal(v, 3.2f, 4)),
        new("CrystalGlow", "Crystal", TrackMaterialKind.Glow, 0.6f, 1.6f, 3, v => DecorationModels.Crystal(v + 5, 1.6f),
            BuildFar: v => DecorationModels.Crystal(v + 5, 1.6f, 4)),
        new("Column", "Stone", TrackMaterialKind.Opaque, 0.8f, 9f, 2, v => DecorationModels.Column(v, 9f, broken: false), Upright: true,
            BuildFar: v => DecorationModels.Column(v, 9f, broken: false, sides: 5)),
        new("ColumnBroken", "Stone", TrackMaterialKind.Opaque, 0.8f, 5f, 3, v => DecorationModels.Column(v, 9f, broken: true), Upright: true,
            BuildFar: v => DecorationModels.Column(v, 9f, broken: true, sides: 5)),
        new("Block", "Stone", TrackMaterialKind.Opaque, 1.3f, 1f, 3, v => DecorationModels.Block(v, 1.3f)),
        new("Amphora", "Clutter", TrackMaterialKind.Opaque, 0.5f, 0.5f, 3, v => DecorationModels.Amphora(v, 1.1f), LeftOutFar: true),
    ];

    /// <summary>
    /// Must stay below All, because static initialisers run in textual order and this one reads it.
    /// Two entries with the same name would make the type fail to initialise. Matching is
    /// case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, DecorationKind> s_byName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>
    /// On an unknown name the result is false and kind is null despite its non-nullable type, so
    /// test the result first.
    /// </summary>
    public static bool TryGet(string name, out DecorationKind kind) => s_byName.TryGetValue(name, out kind!);

    /// <summary>The variant an object at (x, z) shows.</summary>
    public static int VariantAt(DecorationKind kind, float x, float z)
    {
        ArgumentNullException.ThrowIfNull(kind);
        // A hash of 0.6 with 3 variants gives 1.8, which truncates to 1; a hash of exactly 1 would
        // give 3, which the remainder wraps to 0. Variants must not be zero, or the remainder
        // throws. Moving an object may change its look.
        return (int)(TrackRandom.HashFloat(x, z, 11) * kind.Variants) % kind.Variants;
    }

    private static Mesh Pebbles(int variant)
    {
        // Seeding from the variant alone makes every build of it identical. The draws are taken in
        // order, size then x then z for each stone, so an extra draw shifts all later ones.
        var random = new TrackRandom((ulong)variant * 89UL + 4UL);
        var parts = new List<(Mesh, System.Numerics.Matrix4x4)>();
        for (var i = 0; i < 3; i++)
        {
            // Multiplying by the loop's count gives each variant its own stones: 0 to 2 for
            // variant 0, 3 to 5 for variant 1.
            var stone = DecorationModels.Boulder(variant * 3 + i, random.Range(0.25f, 0.45f), 0.6f, 5, 3);
            parts.Add((stone, System.Numerics.Matrix4x4.CreateTranslation(random.Range(-0.5f, 0.5f), -0.05f, random.Range(-0.5f, 0.5f))));
        }
        return MeshBuilder.Merge(parts, "Pebbles");
    }
}
