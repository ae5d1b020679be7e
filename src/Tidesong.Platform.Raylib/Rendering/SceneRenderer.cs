/*
 * Turns the engine world's tracked components into raylib draw calls once a frame. Draw settles
 * the resolution, DrawViews walks the active cameras, and DrawCamera sets matrices and lights,
 * then has Gather fill two item lists that the mesh, particle and line methods consume. Those
 * lists, the layer distances and the lit path hold one camera's values at a time, so views are
 * drawn strictly in turn. Meshes and quad batches go through Submit, which mirrors them into GL
 * space and counts them; text is written as immediate quads and is not counted.
 */
using System.Numerics;
using Raylib_cs;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Raylib.Ui;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Camera = Tidesong.Platform.Rendering.Camera;
using Material = Tidesong.Platform.Rendering.Material;
using Mesh = Tidesong.Platform.Rendering.Mesh;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// Draws every active camera's view, lowest depth first: the visible opaque meshes nearest first, then its sky, then
/// blended meshes, particles and lines back to front, then 3D text. Renderers outside the view, beyond their layer's
/// distance or beyond the fog's end are skipped.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Comparison<Camera> s_byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    /// <summary>
    /// Blending mixes with what is already in the frame, so far items come first; the swapped
    /// operands sort 30 before 10.
    /// </summary>
    private static readonly Comparison<DrawItem> s_farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    // Ties keep the gathering order, so coincident surfaces never swap from frame to frame.
    private static readonly Comparison<DrawItem> s_nearFirst = static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);

    private readonly Engine _engine;
    private readonly LitShader _shader;
    /// <summary>
    /// Null until UseFonts is called; labels are skipped until then.
    /// </summary>
    private FontSet? _fonts;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly Texture2D _white;
    /// <summary>
    /// Radius 1, so DrawSky can scale it to each camera's far plane.
    /// </summary>
    private readonly Mesh _skyMesh = MeshBuilder.Sphere(1f, 24, 16, Colour.White);
    /// <summary>
    /// Grows to the largest number of particle and line items one camera has needed; the GPU
    /// buffers are then reused.
    /// </summary>
    private readonly List<QuadBatch> _batches = [];
    /// <summary>
    /// Index of the next free batch, set back to 0 after each camera's blended items.
    /// </summary>
    private int _batchesUsed;

    /// <summary>
    /// These lists are fetched once and reread by index each frame, so the renderer relies on Track
    /// returning lists that follow the world.
    /// </summary>
    private readonly IReadOnlyList<Camera> _allCameras;
    private readonly IReadOnlyList<MeshRenderer> _renderers;
    private readonly HashSet<int> _heldMeshes = [];
    private readonly IReadOnlyList<DirectionalLight> _lights;
    private readonly IReadOnlyList<PointLight> _pointLights;
    private readonly IReadOnlyList<ParticleEmitter> _emitters;
    private readonly IReadOnlyList<LineRenderer> _lines;
    private readonly IReadOnlyList<TextLabel3D> _labels;
    private readonly List<Camera> _cameras = [];
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _blended = [];
    /// <summary>
    /// Indexed by a game object's layer, 0 to 31, and refilled for each camera before Gather and
    /// DrawLabels read it.
    /// </summary>
    private readonly float[] _layerDistance = new float[32];
    private readonly ResolutionScaler? _scaler;
    private readonly ScaledView _scaledView = new();

    /// <summary>
    /// Summed over all cameras of a frame, so a renderer culled by two cameras counts twice.
    /// </summary>
    private int _drawCalls, _triangles, _culled;
    private ShaderPath _litPath = ShaderPath.Lit;
    /// <summary>
    /// Passed to the mesh cache with each lookup, and paces the sweep.
    /// </summary>
    private long _frame;

    public SceneRenderer(Engine engine, LitShader shader, TextureCache textures, Texture2D white, ResolutionScaler? scaler = null)
    {
        _scaler = scaler;
        _engine = engine;
        _shader = shader;
        _textures = textures;
        _white = white;
        var world = engine.World;
        _allCameras = world.Track<Camera>();
        _renderers = world.Track<MeshRenderer>();
        _lights = world.Track<DirectionalLight>();
        _pointLights = world.Track<PointLight>();
        _emitters = world.Track<ParticleEmitter>();
        _lines = world.Track<LineRenderer>();
        _labels = world.Track<TextLabel3D>();
    }

    /// <summary>Starts drawing text with <paramref name="fonts"/>, which arrive after the first frames.</summary>
    internal void UseFonts(FontSet fonts) => _fonts = fonts;

    private enum ItemKind : byte { Mesh, Particles, Line }

    /// <summary>
    /// Kind decides what Source is cast to when drawn, so the two must be set together. Mesh is
    /// null for particles and lines.
    /// </summary>
    private struct DrawItem
    {
        public Component Source;
        public Mesh? Mesh;
        public Matrix4x4 Model;
        /// <summary>
        /// From the eye to the bounds centre of a mesh, the position of an emitter or the middle
        /// point of a line.
        /// </summary>
        public float Distance;
        /// <summary>
        /// The renderer's index in the tracked list, used to break ties between opaque meshes.
        /// </summary>
        public int Order;
        public ItemKind Kind;
    }

    /// <summary>The 3D views' resolution as a share of the window's: the player's choice, else 1 unless a scaler has stepped it down.</summary>
    public float Scale => DeviceSettings.For(_engine).ViewScale(_scaler?.Scale ?? 1f);

    /// <summary>
    /// Draws the 3D views into the current frame and returns what it cost; at a scale below 1 into a smaller target
    /// stretched over the window.
    /// </summary>
    public DrawStats Draw(int screenWidth, int screenHeight)
    {
        // The scaler is fed only while the setting is 0, its automatic value; the short-circuit
        // keeps frames drawn at a chosen scale out of its window. Scale is read afterwards, so a
        // step takes effect in this same frame.
        if (_scaler is not null && DeviceSettings.For(_engine).ResolutionScale == 0 && _scaler.Observe(Raylib_cs.Raylib.GetFrameTime()))
            _engine.Services.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"graphics auto: the 3D view now draws at {_scaler.Scale:0.###} of the window's resolution."));
        var scale = Scale;
        if (scale >= 1f) return DrawViews(screenWidth, screenHeight);
        var (width, height) = _scaledView.Begin(screenWidth, screenHeight, scale);
        var stats = DrawViews(width, height);
        _scaledView.End();
        // DrawViews left the viewport and projection at the small target's size. At scale 0.5 in a
        // 1280×720 window that is 640×360, so Present would fill the wrong area without this.
        RestoreScreen(screenWidth, screenHeight);
        _scaledView.Present(screenWidth, screenHeight);
        return stats;
    }

    /// <summary>
    /// The sizes are those of the surface being drawn into, which may be the smaller target rather
    /// than the window.
    /// </summary>
    private DrawStats DrawViews(int screenWidth, int screenHeight)
    {
        _frame++;
        _drawCalls = _triangles = _culled = 0;
        var settings = RenderWorld.For(_engine).Settings;
        _cameras.Clear();
        for (var i = 0; i < _allCameras.Count; i++)
            if (_allCameras[i].IsActiveAndEnabled) _cameras.Add(_allCameras[i]);
        _cameras.Sort(s_byDepth);
        // Black shows wherever no camera's viewport reaches; with no camera at all the frame is
        // plain fog colour.
        Raylib_cs.Raylib.ClearBackground(_cameras.Count == 0 ? ColourConvert.ToColor(settings.FogColour) : Color.Black);
        foreach (var camera in _cameras) DrawCamera(camera, settings, screenWidth, screenHeight);
        RestoreScreen(screenWidth, screenHeight);
        // Runs after the views, when the meshes drawn this frame already carry its number; every
        // 300 frames is about five seconds at 60 fps.
        if (_frame % 300 == 0) SweepMeshes();
        return new DrawStats(_drawCalls, _triangles, _culled);
    }

    private void SweepMeshes()
    {
        // Collects the near and far meshes of every tracked renderer, drawn or not, so that Sweep
        // can tell a mesh that is merely out of sight from one no renderer refers to.
        _heldMeshes.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Mesh is { } near) _heldMeshes.Add(near.Id);
            if (r.FarMesh is { } far) _heldMeshes.Add(far.Id);
        }
        _meshes.Sweep(_frame, _heldMeshes);
    }

    private void DrawCamera(Camera camera, RenderSettings settings, int screenWidth, int screenHeight)
    {
        var (left, top, width, height) = camera.Viewport.ToPixels(screenWidth, screenHeight);
        // An empty viewport has nothing to show, and a zero height would break the aspect division
        // below.
        if (width <= 0 || height <= 0) return;
        // Quads raylib has batched so far are drawn now, before the viewport and matrices change
        // under them.
        Rlgl.DrawRenderBatchActive();
        Clear(camera, settings, left, top, width, height);
        // GL counts the viewport from the bottom edge. In a 720-pixel-high view, a top half with
        // top 0 and height 360 starts at y = 360.
        Rlgl.Viewport(left, screenHeight - top - height, width, height);

        var aspect = (float)width / height;
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(RaylibSpace.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far)));
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(RaylibSpace.View(eye, rotation)));

        var light = FirstLight();
        // Without a light the shader still gets a usable direction, paired with black so that it
        // adds no light.
        var lightDirection = light?.Direction ?? new Vector3(0.2f, -1f, 0.3f);
        var lightColour = light is null ? Colour.Black : light.Colour * light.Intensity;
        // Submit mirrors the geometry in z, so the eye and light directions must be mirrored as
        // well to agree with it.
        _shader.SetScene(settings, RaylibSpace.ToGl(eye), RaylibSpace.ToGl(lightDirection), lightColour, (float)_engine.Time.UnscaledTime);
        var point = FirstPointLight();
        if (point is not null) _shader.SetPointLight(RaylibSpace.ToGl(point.Transform.Position), point.Range, point.Colour * point.Intensity);
        else _shader.SetPointLight(Vector3.Zero, 0f, Colour.Black);
        _litPath = ShaderPaths.Lit(caustics: settings.CausticStrength > 0f, point: point is not null);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Bounds are tested in the game's unmirrored space, so the frustum comes from CameraMath
        // and not from the GL matrices set above.
        var frustum = Frustum.FromMatrix(CameraMath.View(eye, rotation) * CameraMath.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far));
        for (var layer = 0; layer < 32; layer++) _layerDistance[layer] = camera.CullDistance(layer, settings);
        Gather(camera, frustum, eye);

        // Nearest first: software GL skips shading a pixel block the depth test already rejects.
        _opaque.Sort(s_nearFirst);
        foreach (var item in _opaque) DrawMeshItem(item);
        _opaque.Clear();
        // After the opaque surfaces, so the depth test spares every pixel they already cover.
        if (camera.ClearFlags == CameraClearFlags.Sky) DrawSky(camera, eye);

        _blended.Sort(s_farFirst);
        // Blended items are still hidden by opaque surfaces, but no longer write depth, so they
        // cannot cut holes in one another.
        Rlgl.DisableDepthMask();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var item in _blended)
        {
            switch (item.Kind)
            {
                case ItemKind.Mesh: DrawMeshItem(item); break;
                case ItemKind.Particles: DrawParticles((ParticleEmitter)item.Source, item.Model, right, up); break;
                default: DrawLine((LineRenderer)item.Source, item.Model, eye); break;
            }
        }
        // The lists are emptied but keep their capacity for the next camera.
        _blended.Clear();
        // DrawMesh issues its call at once, so the next camera may overwrite these batches.
        _batchesUsed = 0;

        DrawLabels(camera, settings, eye, right, up);
        Rlgl.DrawRenderBatchActive();
        // Depth writes must be back on before the next camera clears, since a GL clear obeys the
        // depth mask.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private static void Clear(Camera camera, RenderSettings settings, int left, int top, int width, int height)
    {
        // A GL clear ignores the viewport; the scissor keeps it inside this camera's rectangle.
        // Coordinates here count from the top, unlike Rlgl.Viewport.
        Raylib_cs.Raylib.BeginScissorMode(left, top, width, height);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColour:
                Raylib_cs.Raylib.ClearBackground(ColourConvert.ToColor(camera.BackgroundColour));
                break;
            case CameraClearFlags.DepthOnly:
                // ClearScreenBuffers wipes colour and depth together, so colour writes are masked
                // to keep what earlier cameras drew.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                Raylib_cs.Raylib.ClearBackground(ColourConvert.ToColor(settings.FogEnabled ? settings.FogColour : settings.SkyHorizon));
                break;
        }
        Raylib_cs.Raylib.EndScissorMode();
    }

    private void DrawSky(Camera camera, Vector3 eye)
    {
        // A sphere about the eye just inside the far plane: behind everything the camera can draw.
        var radius = MathF.Max(camera.Near * 4f, camera.Far * 0.9f);
        // Centring on the eye keeps the sky fixed as the camera moves. Near 0.3 and far 1000 give
        // a radius of 900; the near term wins only when far is under about 4.4 times near.
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Rlgl.DisableDepthMask();
        // The sphere is seen from inside, where culling could remove its faces.
        Rlgl.DisableBackfaceCulling();
        _shader.SetTexture(_white);
        _shader.Use(ShaderPath.Sky, textured: false);
        _shader.SetSurface(Colour.White, Colour.Black, fogged: false);
        foreach (var part in _meshes.Get(_skyMesh, _frame)) Submit(part, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Gather(Camera camera, in Frustum frustum, Vector3 eye)
    {
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            // ShouldDraw has to imply a mesh, because r.Mesh is dereferenced below without a
            // check.
            if (!r.ShouldDraw) continue;
            var layer = r.GameObject.Layer;
            if (!camera.DrawsLayer(layer)) continue;
            var model = r.Transform.LocalToWorldMatrix;
            // Culling uses the bounds of the near mesh; which mesh is drawn is decided only for
            // renderers that pass.
            var (centre, radius) = RenderCulling.WorldSphere(r.Mesh!.Bounds, model);
            if (!RenderCulling.IsVisible(frustum, eye, centre, radius, _layerDistance[layer]))
            {
                _culled++;
                continue;
            }
            var mesh = r.MeshSeenFrom(eye, model)!;
            if (mesh.TriangleCount == 0) continue;
            var item = new DrawItem { Source = r, Mesh = mesh, Model = model, Distance = Vector3.Distance(eye, centre), Order = i, Kind = ItemKind.Mesh };
            var material = r.Material;
            // A tint alpha below 1 is enough to blend a renderer, even with an opaque material or
            // none.
            if ((material is not null && material.IsBlended) || r.Tint.A < 1f) _blended.Add(item);
            else _opaque.Add(item);
        }
        for (var i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            if (!e.Visible || e.Count == 0 || !e.IsActiveAndEnabled || !camera.DrawsLayer(e.GameObject.Layer)) continue;
            var model = e.Transform.LocalToWorldMatrix;
            var centre = e.Transform.Position;
            // Furthest a particle can get from the emitter: flight, spawn radius, size and fall
            // under gravity. Speed 4, lifetime 2, radius 1, size 0.5 and gravity 9.8 give 8 + 1 +
            // 0.5 + 19.6 = 29.1.
            var reach = e.SpeedMax * e.LifetimeMax + e.EmitRadius + MathF.Max(e.StartSize, e.EndSize) + e.Gravity.Length() * e.LifetimeMax * e.LifetimeMax * 0.5f;
            if (!RenderCulling.IsVisible(frustum, eye, centre, reach, _layerDistance[e.GameObject.Layer]))
            {
                _culled++;
                continue;
            }
            _blended.Add(new DrawItem { Source = e, Model = model, Distance = Vector3.Distance(eye, centre), Kind = ItemKind.Particles });
        }
        for (var i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            if (!l.Visible || l.Points.Count < 2 || !l.IsActiveAndEnabled || !camera.DrawsLayer(l.GameObject.Layer)) continue;
            var model = l.UseWorldSpace ? Matrix4x4.Identity : l.Transform.LocalToWorldMatrix;
            // The middle point stands for the whole line when sorting: index 2 of five points.
            var centre = Vector3.Transform(l.Points[l.Points.Count / 2], model);
            _blended.Add(new DrawItem { Source = l, Model = model, Distance = Vector3.Distance(eye, centre), Kind = ItemKind.Line });
        }
    }

    private void DrawMeshItem(in DrawItem item)
    {
        var r = (MeshRenderer)item.Source;
        var material = r.Material;
        var colour = Multiply(material?.Colour ?? Colour.White, r.Tint);
        // Three alphas multiply: colour 1, tint 0.5 and material alpha 0.5 give 0.25.
        if (material is not null) colour = colour with { A = colour.A * material.Alpha };
        // White is bound for untextured items so that the previous item's texture does not stay in
        // place.
        _shader.SetTexture(material?.Texture is null ? _white : _textures.Get(material.Texture));
        // The ?? binds before the ?:, so a renderer without a material takes the camera's lit
        // path.
        _shader.Use(material?.Unlit ?? false ? ShaderPath.Unlit : _litPath, textured: material?.Texture is not null);
        _shader.SetSurface(colour, material?.Emission ?? Colour.Black, fogged: material?.FogEnabled ?? true);
        var doubleSided = material?.DoubleSided ?? false;
        var additive = material?.Additive ?? false;
        // Culling and blend mode are changed for this item alone and put back below, as later
        // items assume the defaults.
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        if (additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        // The cache can return several parts for one mesh; each is a separate draw call.
        foreach (var part in _meshes.Get(item.Mesh!, _frame)) Submit(part, item.Model);
        if (additive) Raylib_cs.Raylib.EndBlendMode();
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleEmitter emitter, in Matrix4x4 model, Vector3 right, Vector3 up)
    {
        // A batch holds at most 16,384 quads and Add ignores the rest, so particles beyond that
        // are not drawn.
        var batch = NextBatch(emitter.Count);
        var local = emitter.Space == ParticleSpace.Local;
        foreach (ref readonly var p in emitter.Particles)
        {
            // Local particles follow the emitter's matrix, though their size is not scaled by it.
            var centre = local ? Vector3.Transform(p.Position, model) : p.Position;
            var half = emitter.SizeAt(p) * 0.5f;
            var colour = ColourConvert.ToColor(emitter.ColourAt(p));
            var r = right * half;
            var u = up * half;
            // The quad is spanned by the camera's own axes, so it faces the view.
            batch.Add(centre - r - u, centre + r - u, centre + r + u, centre - r + u, colour, colour);
        }
        var material = emitter.Material;
        DrawBatch(batch, material, emitter.Round ? ShaderPath.SoftDisc : ShaderPath.Unlit);
    }

    private void DrawLine(LineRenderer line, in Matrix4x4 model, Vector3 eye)
    {
        var points = line.Points;
        // Four points make three segments, or four when looped, the last running back to the
        // first.
        var segments = line.Loop ? points.Count : points.Count - 1;
        var batch = NextBatch(segments);
        var half = line.Width * 0.5f;
        var end = line.EndColour ?? line.Colour;
        for (var i = 0; i < segments; i++)
        {
            var a = Vector3.Transform(points[i], model);
            var b = Vector3.Transform(points[(i + 1) % points.Count], model);
            var along = b - a;
            // Perpendicular to both the segment and the direction to the eye, which turns the
            // ribbon's flat side to the viewer.
            var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
            // A segment of no length, or one pointing straight at the eye, has no side direction;
            // normalising it would give NaN corners.
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side) * half;
            // The colour runs by segment index, not by length: of four segments the second goes
            // from 0.25 to 0.5.
            var ca = ColourConvert.ToColor(Colour.Lerp(line.Colour, end, (float)i / segments));
            var cb = ColourConvert.ToColor(Colour.Lerp(line.Colour, end, (float)(i + 1) / segments));
            batch.Add(a - side, b - side, b + side, a + side, ca, cb);
        }
        DrawBatch(batch, line.Material, ShaderPath.Unlit);
    }

    private void DrawBatch(QuadBatch batch, Material? material, ShaderPath path)
    {
        if (batch.Count == 0) return;
        var colour = material?.Colour ?? Colour.White;
        if (material is not null) colour = colour with { A = colour.A * material.Alpha };
        _shader.SetTexture(material?.Texture is null ? _white : _textures.Get(material.Texture));
        _shader.Use(path, textured: material?.Texture is not null);
        _shader.SetSurface(colour, material?.Emission ?? Colour.Black, fogged: material?.FogEnabled ?? true);
        var additive = material?.Additive ?? false;
        // Batch indices keep the game's winding while Submit mirrors the corners, so culling would
        // judge these quads by the wrong face.
        Rlgl.DisableBackfaceCulling();
        if (additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        // Corners are already in world space, hence the identity; Submit still applies the mirror.
        Submit(batch.Upload(), Matrix4x4.Identity);
        if (additive) Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    private QuadBatch NextBatch(int quads)
    {
        if (_batchesUsed == _batches.Count) _batches.Add(new QuadBatch());
        var batch = _batches[_batchesUsed++];
        // Begin empties the batch, so the caller must fill and draw it before it is handed out
        // again.
        batch.Begin(quads);
        return batch;
    }

    private void Submit(Raylib_cs.Mesh part, in Matrix4x4 model)
    {
        // The model matrix is mirrored first and then transposed to raylib's column-vector layout.
        Raylib_cs.Raylib.DrawMesh(part, _shader.Material, RaylibSpace.ToRaylib(RaylibSpace.Model(model)));
        _drawCalls++;
        _triangles += part.TriangleCount;
    }

    private void DrawLabels(Camera camera, RenderSettings settings, Vector3 eye, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (_fonts is null || _labels.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (!label.Visible || label.Content.Length == 0 || !label.IsActiveAndEnabled || !camera.DrawsLayer(label.GameObject.Layer)) continue;
            var position = label.Transform.Position;
            var distance = Vector3.Distance(eye, position);
            // Labels are limited by their layer's distance and are not tested against the frustum.
            if (distance > _layerDistance[label.GameObject.Layer]) continue;
            var fog = settings.FogFactor(distance);
            // Factor 1 keeps the label's own colour and 0 is full fog. At 0.25 a quarter of its
            // colour remains and its alpha is also quartered, so distant text fades out.
            var colour = Colour.Lerp(settings.FogColour.WithAlpha(label.Colour.A), label.Colour, fog) with { A = label.Colour.A * fog };
            var right = label.Billboard ? cameraRight : label.Transform.Right;
            var up = label.Billboard ? cameraUp : label.Transform.Up;
            DrawText3D(_fonts.Face(label.FontStyle), label.Content.Codepoints, position, right, up, label.Size, ColourConvert.ToColor(colour));
        }
        // The glyph quads are still in raylib's batch and must be drawn while culling is off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Glyph quads centred on <paramref name="centre"/>, laid along <paramref name="right"/> and <paramref name="up"/>.</summary>
    private static void DrawText3D(FontFace face, ReadOnlySpan<int> text, Vector3 centre, Vector3 right, Vector3 up, float size, Color colour)
    {
        var font = face.Font;
        // Glyph rectangles and offsets are in font pixels and need this scale; Advance is
        // multiplied by size directly.
        var scale = size / face.BaseSize;
        var width = 0f;
        // The width is measured first so the text can be centred: advances summing to 2.5 at size
        // 0.4 make it 1 wide, and the pen starts at -0.5.
        foreach (var c in text) width += face.Advance(c) * size;
        var pen = -width * 0.5f;
        var top = size * 0.5f;
        var padding = font.GlyphPadding;
        var texWidth = (float)font.Texture.Width;
        var texHeight = (float)font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (var c in text)
        {
            var index = face.GlyphIndex(c);
            // Blanks draw no quad but still move the pen below.
            if (c != ' ' && c != '\t')
            {
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                // Padding widens the quad and its texture area alike, so glyphs keep their scale:
                // a 20-pixel glyph with padding 4 covers 28. Offsets in y are subtracted because
                // fonts count downwards and up points upwards.
                var x0 = pen + (glyph.OffsetX - padding) * scale;
                var y0 = top - (glyph.OffsetY - padding) * scale;
                var x1 = x0 + (rec.Width + 2 * padding) * scale;
                var y1 = y0 - (rec.Height + 2 * padding) * scale;
                var u0 = (rec.X - padding) / texWidth;
                var v0 = (rec.Y - padding) / texHeight;
                var u1 = (rec.X + rec.Width + padding) / texWidth;
                var v1 = (rec.Y + rec.Height + padding) / texHeight;
                // Corners run top left, bottom left, bottom right, top right, pairing v0 with the
                // upper edge.
                Corner(centre, right, up, x0, y0, u0, v0);
                Corner(centre, right, up, x0, y1, u0, v1);
                Corner(centre, right, up, x1, y1, u1, v1);
                Corner(centre, right, up, x1, y0, u1, v0);
            }
            pen += face.Advance(c) * size;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 centre, Vector3 right, Vector3 up, float x, float y, float u, float v)
    {
        // Immediate vertices bypass Submit, so the mirror is applied here.
        var p = RaylibSpace.ToGl(centre + right * x + up * y);
        // Rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private DirectionalLight? FirstLight()
    {
        // One directional light serves a view: the first active one in tracking order.
        for (var i = 0; i < _lights.Count; i++)
            if (_lights[i].IsActiveAndEnabled) return _lights[i];
        return null;
    }

    private PointLight? FirstPointLight()
    {
        for (var i = 0; i < _pointLights.Count; i++)
            if (_pointLights[i].Shines) return _pointLights[i];
        return null;
    }

    private static Colour Multiply(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Back to the whole window with raylib's 2D projection, for the canvas.</summary>
    private static void RestoreScreen(int screenWidth, int screenHeight)
    {
        // Pending quads belong to the old viewport and matrices, so they are drawn before these
        // change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(RaylibSpace.ScreenOrtho(screenWidth, screenHeight)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>
    /// Frees what this class created on the GPU; the shader, texture cache, white texture and fonts
    /// were passed in and are left alone.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _scaledView.Dispose();
        foreach (var batch in _batches) batch.Dispose();
        _batches.Clear();
    }
}
