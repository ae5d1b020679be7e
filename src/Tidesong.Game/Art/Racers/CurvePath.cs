using System.Numerics;

namespace Tidesong.Game.Art.Racers;

/// <summary>Smooth curves through a few key points (Catmull-Rom), for limbs, hair and body profiles.</summary>
internal static class CurvePath
{
    /// <summary><paramref name="count"/> points evenly spaced in the curve's parameter, from the first key to the last.</summary>
    public static Vector3[] Sample(IReadOnlyList<Vector3> keys, int count)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count < 2) throw new ArgumentException("A curve needs two keys.", nameof(keys));
        count = Math.Max(2, count);
        var result = new Vector3[count];
        var spans = keys.Count - 1;
        for (var i = 0; i < count; i++)
        {
            var s = (float)i / (count - 1) * spans;
            var k = Math.Min((int)s, spans - 1);
            var u = s - k;
            var p0 = keys[Math.Max(0, k - 1)];
            var p1 = keys[k];
            var p2 = keys[k + 1];
            var p3 = keys[Math.Min(spans, k + 2)];
            result[i] = CatmullRom(p0, p1, p2, p3, u);
        }
        return result;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
