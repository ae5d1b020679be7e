/*
 * Tests how TrackHeightProbe finds the ground and ceiling around a point by casting rays. Planes
 * supplies a fake ray cast over horizontal planes, so every expected height can be worked out by
 * hand, and the log shows whether the search had to give up.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Racers;

public sealed class TrackHeightProbeTests
{
    private readonly RecordingLog log = new();

    /// <summary>Horizontal planes at given heights, each on one layer; a ray hits the nearest plane ahead of its start.</summary>
    private static TrackRayCast Planes(params (float Y, int Layer)[] planes) =>
        (Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 hitPoint) =>
        {
            var best = float.PositiveInfinity;
            foreach (var (y, layer) in planes)
            {
                if (!LayerMask.Contains(layerMask, layer)) continue;
                // Distance along the ray to the plane's height. A plane behind the start comes out
                // negative and is skipped, as is one at the start itself.
                var distance = (y - origin.Y) / direction.Y;
                if (distance > 0f && distance <= maxDistance && distance < best) best = distance;
            }
            hitPoint = origin + direction * (float.IsFinite(best) ? best : 0f);
            return float.IsFinite(best);
        };

    /// <summary>
    /// The probed point is at height 2. Without a usable roof the ceiling is ground + 10.5, so -5
    /// gives 5.5. A Track roof at 4 gives 4 - 1 = 3, but one at 7 does not raise the ceiling above
    /// 5.5. A roof on layer 0 is ignored, though a floor on that layer counts, and a floor at 5 is
    /// found above the point.
    /// </summary>
    [Theory]
    [InlineData(-5f, GameLayers.Track, float.NaN, 0, -5f, 5.5f)]
    [InlineData(-5f, GameLayers.Track, 4f, GameLayers.Track, -5f, 3f)]
    [InlineData(-5f, GameLayers.Track, 7f, GameLayers.Track, -5f, 5.5f)]
    [InlineData(-5f, GameLayers.Track, 4f, 0, -5f, 5.5f)]
    [InlineData(5f, GameLayers.Track, float.NaN, 0, 5f, 15.5f)]
    [InlineData(-20f, 0, float.NaN, 0, -20f, -9.5f)]
    public void Ground_and_ceiling_come_from_rays_down_then_up_from_below(float floorY, int floorLayer, float roofY, int roofLayer, float ground, float ceiling)
    {
        (float, int)[] planes = float.IsNaN(roofY) ? [(floorY, floorLayer)] : [(floorY, floorLayer), (roofY, roofLayer)];
        var probe = new TrackHeightProbe(Planes(planes), log);

        Assert.Equal(new TrackHeights(ground, ceiling), probe.Probe(new Vector3(3f, 2f, -4f)));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void With_no_ground_at_all_the_ground_is_50_m_below_the_curve()
    {
        var probe = new TrackHeightProbe(Planes(), log);

        // The ground falls back to 2 - 50 = -48, and the ceiling is still 10.5 above it, at -37.5.
        Assert.Equal(new TrackHeights(-48f, -37.5f), probe.Probe(new Vector3(3f, 2f, -4.5f)));
        Assert.True(log.Contains(LogLevel.Warning, "No ground point found twice at (3.00, -48.00, -4.50)"));
    }
}
