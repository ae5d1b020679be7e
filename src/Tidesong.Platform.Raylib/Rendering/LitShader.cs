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
/// Each path has an untextured variant, made at once, and a textured one, made the first time a textured draw needs
/// it (most draws have no texture, and so need not pay for sampling a white one).
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly Program?[] _programs = new Program?[ShaderPaths.Count * 2];
    private readonly string _vertexPath;
    private readonly string _fragmentPath;
    private readonly string? _vertex;
    private readonly string? _fragment;
    private Program _current;
    private RlMaterial _material;
    private SceneValues _scene;
    private PointValues _point;
    private bool _disposed;

    public LitShader(string vertexPath, string fragmentPath)
    {
        _vertexPath = vertexPath;
        _fragmentPath = fragmentPath;
        _vertex = ReadOrNull(vertexPath);
        _fragment = ReadOrNull(fragmentPath);
        IsCustom = _vertex is not null && _fragment is not null;
        for (var i = 0; i < ShaderPaths.Count; i++)
        {
            var program = Compile((ShaderPath)i, textured: false);
            _programs[Index((ShaderPath)i, textured: false)] = program;
            IsCustom &= program.IsCustom;
        }
        _current = _programs[Index(ShaderPath.Unlit, textured: false)]!;
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _current.Shader;
    }

    /// <summary>True when every variant compiled from our files.</summary>
    public bool IsCustom { get; }

    /// <summary>The raylib material every draw goes through; its diffuse map carries the draw's texture, its shader the variant.</summary>
    public RlMaterial Material => _material;

    public unsafe void SetTexture(Texture2D texture) => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>Draws from now on go through the variant for <paramref name="path"/>, sampling their texture or not.</summary>
    public void Use(ShaderPath path, bool textured)
    {
        ref var program = ref _programs[Index(path, textured)];
        if (program is null)
        {
            // Made mid-frame: it gets the values every other variant already has.
            program = Compile(path, textured);
            program.SetScene(_scene);
            program.SetPoint(_point);
        }
        _current = program;
        _material.Shader = _current.Shader;
    }

    /// <summary>The scene's light, sky and water, once per camera, to every variant.</summary>
    public void SetScene(RenderSettings settings, Vector3 eyeGl, Vector3 lightDirectionGl, Colour lightColour, float seconds)
    {
        var sun = settings.SunDirection is { } s && s.LengthSquared() > 1e-8f ? new Vector4(Vector3.Normalize(RaylibSpace.ToGl(s)), 1f) : Vector4.Zero;
        var mode = !settings.FogEnabled ? 0f : settings.FogMode == FogMode.Linear ? 1f : 2f;
        var cells = settings.CausticScale > 1e-3f ? 1f / settings.CausticScale : 0f;
        _scene = new SceneValues(
            eyeGl,
            Vector3.Normalize(lightDirectionGl),
            new Vector3(lightColour.R, lightColour.G, lightColour.B),
            settings.AmbientLight,
            settings.SkyTop,
            settings.SkyHorizon,
            settings.SkyBottom,
            sun,
            new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity),
            settings.FogColour,
            new Vector4(MathF.Max(0f, settings.CausticStrength), cells, seconds, 0f));
        foreach (var p in _programs) p?.SetScene(_scene);
    }

    /// <summary>The one point light, once per camera; a range of 0 means none.</summary>
    public void SetPointLight(Vector3 positionGl, float range, Colour colour)
    {
        _point = new PointValues(new Vector4(positionGl, MathF.Max(0f, range)), colour);
        foreach (var p in _programs) p?.SetPoint(_point);
    }

    /// <summary>The surface of one draw, for the variant in use.</summary>
    public void SetSurface(Colour colour, Colour emission, bool fogged)
    {
        var p = _current;
        p.Vec4(p.Colour, new Vector4(colour.R, colour.G, colour.B, colour.A));
        p.Vec3(p.Emission, new Vector3(emission.R, emission.G, emission.B));
        p.Vec4(p.Flags, new Vector4(0f, fogged ? 1f : 0f, 0f, 0f));
    }

    private static int Index(ShaderPath path, bool textured) => (int)path * 2 + (textured ? 1 : 0);

    private Program Compile(ShaderPath path, bool textured) => new(_vertex is not null && _fragment is not null
        ? Raylib_cs.Raylib.LoadShaderFromMemory(_vertex, ShaderPaths.WithDefines(_fragment, ShaderPaths.Defines(path, textured)))
        // Without the files raylib's own shader stands in, which has none of our uniforms.
        : Raylib_cs.Raylib.LoadShader(_vertexPath, _fragmentPath));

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
            if (p is { IsCustom: true }) Raylib_cs.Raylib.UnloadShader(p.Shader);
        Raylib_cs.Raylib.MemFree(_material.Maps);
    }

    /// <summary>What every variant is told once per camera.</summary>
    private readonly record struct SceneValues(
        Vector3 ViewPos, Vector3 LightDir, Vector3 LightColour, Colour Ambient, Colour SkyTop, Colour SkyHorizon,
        Colour SkyBottom, Vector4 Sun, Vector4 Fog, Colour FogColour, Vector4 Caustic);

    private readonly record struct PointValues(Vector4 Point, Colour Colour);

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

        public void SetScene(in SceneValues v)
        {
            Vec3(ViewPos, v.ViewPos);
            Vec3(LightDir, v.LightDir);
            Vec3(LightColour, v.LightColour);
            Colour3(Ambient, v.Ambient);
            Colour3(SkyTop, v.SkyTop);
            Colour3(SkyHorizon, v.SkyHorizon);
            Colour3(SkyBottom, v.SkyBottom);
            Vec4(Sun, v.Sun);
            Vec4(Fog, v.Fog);
            Colour3(FogColour, v.FogColour);
            Vec4(Caustic, v.Caustic);
        }

        public void SetPoint(in PointValues v)
        {
            Vec4(Point, v.Point);
            Colour3(PointColour, v.Colour);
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
