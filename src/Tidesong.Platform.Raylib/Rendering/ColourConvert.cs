/*
 * Turns float colours into raylib's 8-bit ones, with ToByte converting each channel.
 */
using Raylib_cs;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Raylib.Rendering;

internal static class ColourConvert
{
    public static Color ToColor(Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color ToColor(Colour c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
