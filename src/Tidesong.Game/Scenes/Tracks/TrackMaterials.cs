/*
 * Makes the materials that a track scene's renderers share. The constructor builds one per surface
 * kind from the track's look, and For maps a kind to that same instance, so changing it alters
 * every surface drawn with it. Tinted reads its settings through For but returns a separate
 * material.
 */
using Tidesong.Game.Art.Tracks;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>The shared materials of one track scene, one per kind of merged surface.</summary>
public sealed class TrackMaterials
{
    public TrackMaterials(TrackLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Opaque = new Material("TrackSurface");
        DoubleSided = new Material("TrackWeed") { DoubleSided = true };
        // Starts at the day's glow strength, matching the scene's first atmosphere pass, which is
        // also for day.
        Glow = new Material("TrackGlow") { Emission = look.Palette.Glow * look.Day.Glow };
        Glass = new Material("TrackGlass") { Transparent = true, Alpha = 0.62f, DoubleSided = true, Emission = look.Palette.Glass * 0.12f };
        Shaft = new Material("TrackShafts") { Transparent = true, Unlit = true, DoubleSided = true };
    }

    public Material Opaque { get; }
    public Material DoubleSided { get; }
    public Material Glow { get; }
    public Material Glass { get; }
    public Material Shaft { get; }

    /// <summary>
    /// A kind with no arm here falls back to Opaque.
    /// </summary>
    public Material For(TrackMaterialKind kind) => kind switch
    {
        TrackMaterialKind.DoubleSided => DoubleSided,
        TrackMaterialKind.Glow => Glow,
        TrackMaterialKind.Glass => Glass,
        TrackMaterialKind.Shaft => Shaft,
        _ => Opaque,
    };

    /// <summary>The material a decoration template shows in a variant tint, for objects instantiated one by one.</summary>
    public static Material Tinted(DecorationKind kind, Colour tint, TrackMaterials shared)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(shared);
        var basis = shared.For(kind.Material);
        // A new instance per call keeps the tint off the shared basis; callers wanting one
        // material per tint must keep the result.
        return new Material(kind.Name + "Tint")
        {
            Colour = tint,
            DoubleSided = basis.DoubleSided,
            Transparent = basis.Transparent,
            Alpha = basis.Alpha,
            Emission = basis.Emission,
        };
    }
}
