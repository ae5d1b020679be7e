using System.Numerics;
using Raylib_cs;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// The surface shader (resources/Shaders/lit.vs and lit.fs) compiled once per <see cref="ShaderPath"/>, and its
/// uniforms. The scene's values go to every variant once per camera; each draw picks its variant with <see cref="Use"/>.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly Program[] _programs = new Program[ShaderPaths.Count];
    private Program _current;
    private RlMaterial _material;
    private bool _disposed;

    public LitShader(string vertexPath, string fragmentPath)
    {
        var vertex = ReadOrNull(vertexPath);
        var fragment = ReadOrNull(fragmentPath);
        IsCustom = vertex is not null && fragment is not null;
        for (var i = 0; i < _programs.Length; i++)
        {
            // Without the files raylib's own shader stands in, which has none of our uniforms.
            var shader = IsCustom
                ? Raylib_cs.Raylib.LoadShaderFromMemory(vertex!, ShaderPaths.WithDefines(fragment!, ShaderPaths.Defines((ShaderPath)i)))
                : Raylib_cs.Raylib.LoadShader(vertexPath, fragmentPath);
            _programs[i] = new Program(shader);
            IsCustom &= _programs[i].IsCustom;
        }
        _current = _programs[(int)ShaderPath.Unlit];
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _current.Shader;
    }

    /// <summary>True when every variant compiled from our files.</summary>
    public bool IsCustom { get; }

    /// <summary>The raylib material every draw goes through; its diffuse map carries the draw's texture, its shader the variant.</summary>
    public RlMaterial Material => _material;

    public unsafe void SetTexture(Texture2D texture) => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>Draws from now on go through the variant for <paramref name="path"/>.</summary>
    public void Use(ShaderPath path)
    {
        _current = _programs[(int)path];
        _material.Shader = _current.Shader;
    }

    /// <summary>The scene's light, sky and water, once per camera, to every variant.</summary>
    public void SetScene(RenderSettings settings, Vector3 eyeGl, Vector3 lightDirectionGl, Colour lightColour, float seconds)
    {
        var sun = settings.SunDirection is { } s && s.LengthSquared() > 1e-8f ? new Vector4(Vector3.Normalize(RaylibSpace.ToGl(s)), 1f) : Vector4.Zero;
        var mode = !settings.FogEnabled ? 0f : settings.FogMode == FogMode.Linear ? 1f : 2f;
        var cells = settings.CausticScale > 1e-3f ? 1f / settings.CausticScale : 0f;
        var light = Vector3.Normalize(lightDirectionGl);
        foreach (var p in _programs)
        {
            p.Vec3(p.ViewPos, eyeGl);
            p.Vec3(p.LightDir, light);
            p.Vec3(p.LightColour, new Vector3(lightColour.R, lightColour.G, lightColour.B));
            p.Colour3(p.Ambient, settings.AmbientLight);
            p.Colour3(p.SkyTop, settings.SkyTop);
            p.Colour3(p.SkyHorizon, settings.SkyHorizon);
            p.Colour3(p.SkyBottom, settings.SkyBottom);
            p.Vec4(p.Sun, sun);
            p.Vec4(p.Fog, new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity));
            p.Colour3(p.FogColour, settings.FogColour);
            p.Vec4(p.Caustic, new Vector4(MathF.Max(0f, settings.CausticStrength), cells, seconds, 0f));
        }
    }

    /// <summary>The one point light, once per camera; a range of 0 means none.</summary>
    public void SetPointLight(Vector3 positionGl, float range, Colour colour)
    {
        foreach (var p in _programs)
        {
            p.Vec4(p.Point, new Vector4(positionGl, MathF.Max(0f, range)));
            p.Colour3(p.PointColour, colour);
        }
    }

    /// <summary>The surface of one draw, for the variant in use.</summary>
    public void SetSurface(Colour colour, Colour emission, bool fogged)
    {
        var p = _current;
        p.Vec4(p.Colour, new Vector4(colour.R, colour.G, colour.B, colour.A));
        p.Vec3(p.Emission, new Vector3(emission.R, emission.G, emission.B));
        p.Vec4(p.Flags, new Vector4(0f, fogged ? 1f : 0f, 0f, 0f));
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The material's maps are raylib's; the shaders are ours and go with it.
        foreach (var p in _programs)
            if (p.IsCustom) Raylib_cs.Raylib.UnloadShader(p.Shader);
        Raylib_cs.Raylib.MemFree(_material.Maps);
    }

    /// <summary>One compiled variant and where its uniforms are (-1 for those its path leaves out).</summary>
    private sealed class Program
    {
        public readonly RlShader Shader;
        public readonly bool IsCustom;
        public readonly int Colour, Emission, Flags, ViewPos, LightDir, LightColour, Ambient;
        public readonly int SkyTop, SkyHorizon, SkyBottom, Sun, Fog, FogColour, Caustic, Point, PointColour;

        public Program(RlShader shader)
        {
            Shader = shader;
            // raylib falls back to its default shader when ours fails.
            IsCustom = Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
            Colour = Location("u_colour");
            Emission = Location("u_emission");
            Flags = Location("u_flags");
            ViewPos = Location("u_viewPos");
            LightDir = Location("u_lightDir");
            LightColour = Location("u_lightColour");
            Ambient = Location("u_ambient");
            SkyTop = Location("u_skyTop");
            SkyHorizon = Location("u_skyHorizon");
            SkyBottom = Location("u_skyBottom");
            Sun = Location("u_sun");
            Fog = Location("u_fog");
            FogColour = Location("u_fogColour");
            Caustic = Location("u_caustic");
            Point = Location("u_point");
            PointColour = Location("u_pointColour");
        }

        private int Location(string name) => IsCustom ? Raylib_cs.Raylib.GetShaderLocation(Shader, name) : -1;

        public void Vec3(int location, Vector3 value)
        {
            if (location >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }

        public void Vec4(int location, Vector4 value)
        {
            if (location >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }

        public void Colour3(int location, Colour c) => Vec3(location, new Vector3(c.R, c.G, c.B));
    }
}
