namespace Tidesong.Game.Art.Tracks;

/// <summary>Builds a track's geometry from its course and look: the same input always gives the same sea bed and solids.</summary>
public static class TrackGeometryBuilder
{
    /// <summary>
    /// The geometry of <paramref name="course"/>; when it will not be <paramref name="drawn"/>, without the sea bed's
    /// drawn mesh, the longest part of the build that nothing but drawing uses (the bed collides as its height grid).
    /// </summary>
    public static TrackGeometry Build(CourseDefinition course, TrackLook look, bool drawn = true)
    {
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(look);
        var curve = course.BuildCurve();
        var terrainSettings = course.Terrain;
        var line = new CourseLine(curve, terrainSettings.LineClearance, terrainSettings.BankWidth + 30f);
        var terrain = new TerrainField(line, terrainSettings, course.Features);
        var meshes = new TrackMeshSet(curve.Length, course.ChunkLength);
        var context = new TrackBuildContext(course, look, line, terrain, meshes);
        if (drawn) TerrainMeshBuilder.Build(terrain, course.Features, look.Palette, meshes);
        foreach (var feature in course.Features)
        {
            switch (feature.Kind)
            {
                case "Arch": ArchBuilder.Build(context, feature); break;
                case "Ceiling": CeilingBuilder.Build(context, feature); break;
                case "Mountain": RockFormationBuilder.BuildCrags(context, feature); break;
                case "Spire": SpireBuilder.BuildSingle(context, feature); break;
                case "SpireField": SpireBuilder.BuildField(context, feature); break;
                case "Rocks": RockFormationBuilder.BuildHeaps(context, feature); break;
                case "Shafts": ShaftBuilder.Build(context, feature); break;
                case "GiantCoral": GiantCoralBuilder.Build(context, feature); break;
                case "StartGate": StartGateBuilder.Build(context, feature); break;
                case "GlowPlants": GlowPlantBuilder.Build(context, feature); break;
                case "Vent": context.Vents.Add(new TrackVent(context.GroundPoint(feature.At, feature.Lateral), feature.Count)); break;
                default: throw new InvalidDataException($"{course.Name}: unknown feature kind '{feature.Kind}'.");
            }
        }
        return new TrackGeometry(curve, line, terrain, meshes, context.Colliders, context.CameraColliders, context.Vents);
    }
}
