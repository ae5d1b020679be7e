using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Racers;

/// <summary>Small colour steps used to shade the racers' vertex colours.</summary>
internal static class Tone
{
    public static Colour Lighter(Colour c, float amount) => Colour.Lerp(c, Colour.White.WithAlpha(c.A), amount);

    public static Colour Darker(Colour c, float amount) => c * (1f - amount);

    public static Colour Mix(Colour a, Colour b, float t) => Colour.Lerp(a, b, t);

    /// <summary>0 below <paramref name="from"/>, 1 above <paramref name="to"/>, smooth between.</summary>
    public static float Step(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>1 inside the band from <paramref name="from"/> to <paramref name="to"/>, fading over <paramref name="soft"/> at each side.</summary>
    public static float Band(float from, float to, float soft, float x) => Step(from - soft, from, x) * (1f - Step(to, to + soft, x));
}
