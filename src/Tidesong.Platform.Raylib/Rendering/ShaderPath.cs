namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// The compiled variants of the surface shader, one per path a pixel can take. Lit surfaces pick theirs by whether
/// the scene has caustics and a point light, so a day race never pays for the lamp nor a scene without caustics for them.
/// </summary>
internal enum ShaderPath
{
    Sky,
    Unlit,
    SoftDisc,
    Lit,
    LitCaustics,
    LitPoint,
    LitCausticsPoint,
}

internal static class ShaderPaths
{
    public const int Count = (int)ShaderPath.LitCausticsPoint + 1;

    /// <summary>The preprocessor lines put in front of the fragment code for <paramref name="path"/>.</summary>
    public static string Defines(ShaderPath path) => path switch
    {
        ShaderPath.Sky => "#define PATH_SKY\n",
        ShaderPath.Unlit => "",
        ShaderPath.SoftDisc => "#define SOFT_DISC\n",
        ShaderPath.Lit => "#define PATH_LIT\n",
        ShaderPath.LitCaustics => "#define PATH_LIT\n#define CAUSTICS\n",
        ShaderPath.LitPoint => "#define PATH_LIT\n#define POINT_LIGHT\n",
        _ => "#define PATH_LIT\n#define CAUSTICS\n#define POINT_LIGHT\n",
    };

    /// <summary>The preprocessor lines for <paramref name="path"/>, sampling the draw's texture or not (the sky samples none).</summary>
    public static string Defines(ShaderPath path, bool textured) =>
        textured && path != ShaderPath.Sky ? Defines(path) + "#define TEXTURED\n" : Defines(path);

    /// <summary>The lit variant for a scene with or without caustics and a point light.</summary>
    public static ShaderPath Lit(bool caustics, bool point) => (caustics, point) switch
    {
        (false, false) => ShaderPath.Lit,
        (true, false) => ShaderPath.LitCaustics,
        (false, true) => ShaderPath.LitPoint,
        _ => ShaderPath.LitCausticsPoint,
    };

    /// <summary>
    /// The fragment code with <paramref name="defines"/> after its #version line (which must stay first), or in
    /// front when it has none.
    /// </summary>
    public static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        if (!source.StartsWith("#version", StringComparison.Ordinal)) return defines + source;
        var end = source.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + source[(end + 1)..];
    }
}
