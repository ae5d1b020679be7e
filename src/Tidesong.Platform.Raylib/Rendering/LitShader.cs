using System.Numerics;
using Raylib_cs;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>The surface shader (resources/Shaders/lit.vs and lit.fs) and its uniforms.</summary>
internal sealed class LitShader : IDisposable
{
    public const float ModeSurface = 0f;
    public const float ModeSky = 1f;
    public const float ModeSoftDisc = 2f;

    private readonly int _colour, _emission, _flags, _viewPos, _lightDir, _lightColour, _ambient;
    private readonly int _skyTop, _skyHorizon, _skyBottom, _sun, _fog, _fogColour, _caustic, _point, _pointColour;
    private RlMaterial _material;
    private bool _disposed;

    public LitShader(string vertexPath, string fragmentPath)
    {
        Shader = Raylib_cs.Raylib.LoadShader(vertexPath, fragmentPath);
        // raylib falls back to its default shader when ours fails, which has none of our uniforms.
        IsCustom = Raylib_cs.Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _colour = Location("u_colour");
        _emission = Location("u_emission");
        _flags = Location("u_flags");
        _viewPos = Location("u_viewPos");
        _lightDir = Location("u_lightDir");
        _lightColour = Location("u_lightColour");
        _ambient = Location("u_ambient");
        _skyTop = Location("u_skyTop");
        _skyHorizon = Location("u_skyHorizon");
        _skyBottom = Location("u_skyBottom");
        _sun = Location("u_sun");
        _fog = Location("u_fog");
        _fogColour = Location("u_fogColour");
        _caustic = Location("u_caustic");
        _point = Location("u_point");
        _pointColour = Location("u_pointColour");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public RlShader Shader { get; }
    public bool IsCustom { get; }

    /// <summary>The raylib material every draw goes through; its diffuse map carries the draw's texture.</summary>
    public RlMaterial Material => _material;

    public unsafe void SetTexture(Texture2D texture) => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>The scene's light, sky and water, once per camera.</summary>
    public void SetScene(RenderSettings settings, Vector3 eyeGl, Vector3 lightDirectionGl, Colour lightColour, float seconds)
    {
        Vec3(_viewPos, eyeGl);
        Vec3(_lightDir, Vector3.Normalize(lightDirectionGl));
        Vec3(_lightColour, new Vector3(lightColour.R, lightColour.G, lightColour.B));
        Colour3(_ambient, settings.AmbientLight);
        Colour3(_skyTop, settings.SkyTop);
        Colour3(_skyHorizon, settings.SkyHorizon);
        Colour3(_skyBottom, settings.SkyBottom);
        var sun = settings.SunDirection is { } s && s.LengthSquared() > 1e-8f ? new Vector4(Vector3.Normalize(RaylibSpace.ToGl(s)), 1f) : Vector4.Zero;
        Vec4(_sun, sun);
        var mode = !settings.FogEnabled ? 0f : settings.FogMode == FogMode.Linear ? 1f : 2f;
        Vec4(_fog, new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity));
        Colour3(_fogColour, settings.FogColour);
        var cells = settings.CausticScale > 1e-3f ? 1f / settings.CausticScale : 0f;
        Vec4(_caustic, new Vector4(MathF.Max(0f, settings.CausticStrength), cells, seconds, 0f));
    }

    /// <summary>The one point light, once per camera; a range of 0 means none.</summary>
    public void SetPointLight(Vector3 positionGl, float range, Colour colour)
    {
        Vec4(_point, new Vector4(positionGl, MathF.Max(0f, range)));
        Colour3(_pointColour, colour);
    }

    /// <summary>The surface of one draw.</summary>
    public void SetSurface(Colour colour, Colour emission, bool lit, bool fogged, float mode)
    {
        Vec4(_colour, new Vector4(colour.R, colour.G, colour.B, colour.A));
        Vec3(_emission, new Vector3(emission.R, emission.G, emission.B));
        Vec4(_flags, new Vector4(lit ? 1f : 0f, fogged ? 1f : 0f, mode, 0f));
    }

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    private void Vec3(int location, Vector3 value)
    {
        if (location >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    private void Vec4(int location, Vector4 value)
    {
        if (location >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    }

    private void Colour3(int location, Colour c) => Vec3(location, new Vector3(c.R, c.G, c.B));

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The material's maps are raylib's; the shader is ours and goes with it.
        if (IsCustom) Raylib_cs.Raylib.UnloadShader(Shader);
        Raylib_cs.Raylib.MemFree(_material.Maps);
    }
}
