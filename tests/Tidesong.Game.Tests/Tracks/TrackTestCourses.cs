using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Tracks;

/// <summary>Courses for the geometry tests: synthetic shapes built in code, and the shipped tracks' own data.</summary>
internal static class TrackTestCourses
{
    /// <summary>The shipped resource folder, copied beside the test assembly.</summary>
    public static string ShippedRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>A flat rounded rectangle 160 × 100 m flown at 10 m, 8 m wide each side, turning right (clockwise from above).</summary>
    public static CourseDefinition Oval(float y = 10f, IReadOnlyList<CourseFeature>? features = null) => new()
    {
        Name = "Oval",
        ChunkLength = 40f,
        RacingLine =
        [
            [0f, y, 0f, 8f, 8f], [0f, y, 60f, 8f, 8f], [40f, y, 100f, 8f, 8f], [100f, y, 100f, 8f, 8f],
            [140f, y, 60f, 8f, 8f], [140f, y, 0f, 8f, 8f], [100f, y, -40f, 8f, 8f], [40f, y, -40f, 8f, 8f],
        ],
        Terrain = new TerrainSettings { CellSize = 2f, Margin = 20f, LineClearance = 4.5f, BankHeight = 15f, BankWidth = 8f, Roughness = 0f, Ripples = 0f, DishDepth = 0.5f },
        Features = features ?? [],
    };

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static FileResources ShippedResources() => new(ShippedRoot, new RecordingLog());
}
