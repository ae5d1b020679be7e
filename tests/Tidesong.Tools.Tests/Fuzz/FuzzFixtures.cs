/*
 * Supplies the inputs shared by the mutation tests: one small well-formed sample per format, plus
 * a series of malformed or awkward ones. The samples are built anew on each call, so a test may
 * overwrite its copy. Their exact shape matters, because tests assert on byte offsets and member
 * names.
 */
using System.Numerics;
using System.Text;
using Tidesong.Game.Racers;

namespace Tidesong.Tools.Tests.Fuzz;

/// <summary>Small inputs of each format the mutators know, and garbage none of them should choke on.</summary>
internal static class FuzzFixtures
{
    /// <summary>Two splines of three points: the counts sit at bytes 0, 8 and 100.</summary>
    public static byte[] Splines()
    {
        var splines = Enumerable.Range(0, 2).Select(s =>
        {
            // A point holds seven floats, 28 bytes. The first spline's points therefore run from
            // byte 12 to 96, its successor's length and count follow at 96 and 100, and the file
            // ends at 188.
            var spline = new TrackSpline { m_Length = 30f + s };
            for (var p = 0; p < 3; p++)
                spline.m_Points.Add(new TrackSplinePoint { m_Pos = new Vector2(p, s), m_Height = 1f, m_Ceiling = 9f, m_LeftWidth = 4f, m_RightWidth = 4f, m_DistanceToNextPoint = 10f });
            return spline;
        }).ToList();
        return TrackSplineFile.Write(splines);
    }

    public static byte[] Json() => Encoding.UTF8.GetBytes("""{"name":"Kesta","count":3,"speed":1.5,"tags":["a","b"],"inner":{"on":true,"off":null}}""");

    public static byte[] Xml() => Encoding.UTF8.GetBytes("""
        <?xml version="1.0" encoding="UTF-8"?>
        <levelinfo>
        </levelinfo>
        <levelobjectlist>
        	<levelobject><templatename>BrainCoral</templatename><positionx>10.5</positionx><materialindex>3</materialindex></levelobject>
        	<levelobject><templatename>Kelp</templatename><positionx>-2</positionx><materialindex>1</materialindex><marker/></levelobject>
        </levelobjectlist>
        """);

    public static IEnumerable<byte[]> Garbage()
    {
        yield return [];
        yield return [0xFF];
        yield return Encoding.UTF8.GetBytes("{\"a\":");
        yield return Encoding.UTF8.GetBytes("<a><b></a>");
        yield return [0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3, 4, 5, 6, 7, 8];
        // This one follows JSON grammar, yet repeats a name and escapes a high surrogate with no
        // low one after it.
        yield return Encoding.UTF8.GetBytes("{\"a\":\"\\ud800\",\"a\":1}");
    }
}
