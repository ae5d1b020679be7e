using System.Numerics;
using Raylib_cs;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Raylib.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>Draws the canvas over the 3D view: rounded, bordered, gradient sprites, code-drawn icons and anti-aliased text.</summary>
internal sealed unsafe class GuiRenderer
{
    private const int MaxCornerSegments = 16;
    // Left, right, up and down, then the diagonals, which only rims wider than a few pixels need.
    private static readonly Vector2[] s_outlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.70710678f, 0.70710678f), new(-0.70710678f, 0.70710678f), new(0.70710678f, -0.70710678f), new(-0.70710678f, -0.70710678f),
    ];
    private const float DiagonalOutlinePixels = 3f;

    private readonly Engine _engine;
    private FontSet? _fonts;
    private readonly TextureCache? _textures;
    private readonly ShapeShader? _shapes;
    private bool _drawingShapes;
    private readonly Vector2[] _outer = new Vector2[RoundedRectShape.PointCount(MaxCornerSegments)];
    private readonly Vector2[] _inner = new Vector2[RoundedRectShape.PointCount(MaxCornerSegments)];

    public GuiRenderer(Engine engine, TextureCache? textures = null, ShapeShader? shapes = null)
    {
        _engine = engine;
        _textures = textures;
        _shapes = shapes;
    }

    /// <summary>Starts drawing text with <paramref name="fonts"/>, which arrive after the first frames.</summary>
    internal void UseFonts(FontSet fonts) => _fonts = fonts;

    public void Draw(int screenWidth, int screenHeight)
    {
        var canvas = GuiCanvas.For(_engine);
        canvas.Camera.SetScreenSize(screenWidth, screenHeight);
        canvas.Refresh();
        _textures?.ReleaseUnusedPictures();
        var list = canvas.DrawList;
        if (list.Count == 0) return;
        // Shapes are emitted in one winding, but culling is off so a mirrored icon still shows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        GuiRect? scissor = null;
        var textScale = canvas.TextScale;
        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i];
            var clip = element.Layout.Clip;
            // Sprites wholly outside their clip are skipped; a label's text fits its box, but one of no size has none, so the scissor decides.
            if (element is GuiSprite && element.Layout.IsClippedAway) continue;
            if (clip != scissor)
            {
                SetScissor(canvas.Camera, clip);
                scissor = clip;
            }
            switch (element)
            {
                case GuiSprite sprite: DrawSprite(canvas, sprite); break;
                case GuiLabel label: DrawLabel(canvas, label, textScale); break;
            }
        }
        if (scissor is not null) SetScissor(canvas.Camera, null);
        UseShapeShader(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Untextured shapes go through the shape program, pictures and text through raylib's; switched only on a change.</summary>
    private void UseShapeShader(bool shapes)
    {
        if (_shapes is null || shapes == _drawingShapes) return;
        _drawingShapes = shapes;
        if (shapes) _shapes.Begin();
        else ShapeShader.End();
    }

    /// <summary>Limits drawing to a GUI rectangle (rounded out to whole pixels), or lifts the limit.</summary>
    private static void SetScissor(GuiCamera camera, GuiRect? clip)
    {
        if (clip is not { } rect)
        {
            Raylib_cs.Raylib.EndScissorMode();
            return;
        }
        var (left, top, width, height) = camera.GuiToScreen(rect);
        var x = (int)MathF.Floor(left);
        var y = (int)MathF.Floor(top);
        var w = Math.Max(0, (int)MathF.Ceiling(left + width) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(top + height) - y);
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
    }

    private void DrawSprite(GuiCanvas canvas, GuiSprite sprite)
    {
        var layout = sprite.Layout;
        var (left, top, width, height) = canvas.Camera.GuiToScreen(layout.Rect);
        if (width <= 0f || height <= 0f) return;
        var opacity = layout.Opacity;
        var pixelScale = layout.Scale * canvas.Camera.Scale;
        var radius = MathF.Min(sprite.CornerRadius * pixelScale, MathF.Min(width, height) * 0.5f);
        var segments = Math.Min(MaxCornerSegments, RoundedRectShape.SegmentsFor(radius));
        var count = RoundedRectShape.PointCount(segments);
        var tint = sprite.Colour;
        UseShapeShader(true);
        if (!sprite.FillHidden)
        {
            var topColour = sprite.Gradient ? Multiply(sprite.GradientTop, tint) : tint;
            var bottomColour = sprite.Gradient ? Multiply(sprite.GradientBottom, tint) : tint;
            if (topColour.A * opacity > 0f || bottomColour.A * opacity > 0f)
            {
                RoundedRectShape.Outline(left, top, width, height, radius, segments, _outer);
                FillConvex(_outer.AsSpan(0, count), top, height, topColour, bottomColour, opacity);
            }
        }
        var border = sprite.BorderWidth * pixelScale;
        if (sprite.Image is { } image) DrawImage(sprite, image, tint, opacity, left, top, width, height, radius, segments, count);
        if (border > 0f && sprite.BorderColour.A * opacity > 0f)
        {
            border = MathF.Min(border, MathF.Min(width, height) * 0.5f);
            RoundedRectShape.Outline(left, top, width, height, radius, segments, _outer);
            RoundedRectShape.Outline(left + border, top + border, width - 2f * border, height - 2f * border, MathF.Max(0f, radius - border), segments, _inner);
            Band(_outer.AsSpan(0, count), _inner.AsSpan(0, count), ColourConvert.ToColor(sprite.BorderColour, opacity));
        }
        if (sprite.Icon is not null && canvas.Icons.TryGet(sprite.Icon, out var shapes))
        {
            var centre = new Vector2(left + width * 0.5f, top + height * 0.5f);
            var half = MathF.Min(width, height) * 0.5f * sprite.IconScale;
            var iconTint = sprite.IconColour.WithAlpha(sprite.IconColour.A * opacity);
            var turn = IconTurn.FromDegrees(sprite.IconRotation);
            foreach (ref readonly var shape in shapes.Span) DrawIconShape(shape, centre, half, turn, iconTint);
        }
    }

    /// <summary>
    /// A picture inside the sprite's rounded outline, cropped about its centre so it fills the rectangle without
    /// stretching; a picture that can't be loaded draws nothing (the cache has said so in the log).
    /// </summary>
    private void DrawImage(GuiSprite sprite, GuiImage image, Colour tint, float opacity, float left, float top, float width, float height, float radius, int segments, int count)
    {
        if (_textures is null || tint.A * opacity <= 0f) return;
        var texture = image.Picture is { } picture ? _textures.GetPicture(sprite, picture) : _textures.Get(image.ResourcePath);
        if (_textures.IsFallback(texture) || texture.Width <= 0 || texture.Height <= 0) return;
        UseShapeShader(false);
        var pictureAspect = texture.Width / (float)texture.Height;
        var boxAspect = width / height;
        var uSpan = boxAspect < pictureAspect ? boxAspect / pictureAspect : 1f;
        var vSpan = boxAspect < pictureAspect ? 1f : pictureAspect / boxAspect;
        var u0 = (1f - uSpan) * 0.5f;
        var v0 = (1f - vSpan) * 0.5f;
        RoundedRectShape.Outline(left, top, width, height, radius, segments, _outer);
        var outline = _outer.AsSpan(0, count);
        var colour = ColourConvert.ToColor(tint, opacity);
        Vector2 Uv(Vector2 p) => new(u0 + (p.X - left) / width * uSpan, v0 + (p.Y - top) / height * vSpan);
        // A picture gets a draw of its own: the batch is flushed first so the texture is not reset by a change of
        // primitive, and afterwards so the untextured shapes that follow sample the default white texture again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        for (var t = 0; t < ConvexStrip.TriangleCount(outline.Length); t++)
        {
            var (a, b, c) = ConvexStrip.Triangle(t, outline.Length);
            TexturedVertex(outline[a], Uv(outline[a]), colour);
            TexturedVertex(outline[b], Uv(outline[b]), colour);
            TexturedVertex(outline[c], Uv(outline[c]), colour);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        UseShapeShader(true);
    }

    private static void TexturedVertex(Vector2 p, Vector2 uv, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A convex outline filled (see <see cref="ConvexStrip"/>), its colour blended by height from top to bottom.</summary>
    private static void FillConvex(ReadOnlySpan<Vector2> outline, float top, float height, Colour topColour, Colour bottomColour, float opacity)
    {
        var flat = topColour == bottomColour;
        var flatColour = ColourConvert.ToColor(topColour, opacity);
        Rlgl.Begin(DrawMode.Triangles);
        for (var t = 0; t < ConvexStrip.TriangleCount(outline.Length); t++)
        {
            var (a, b, c) = ConvexStrip.Triangle(t, outline.Length);
            Vertex(outline[a], Shade(outline[a].Y));
            Vertex(outline[b], Shade(outline[b].Y));
            Vertex(outline[c], Shade(outline[c].Y));
        }
        Rlgl.End();

        Color Shade(float y) => flat ? flatColour : ColourConvert.ToColor(Colour.Lerp(topColour, bottomColour, (y - top) / height), opacity);
    }

    /// <summary>The band between two outlines with matching points.</summary>
    private static void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color colour)
    {
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < outer.Length; i++)
        {
            var j = (i + 1) % outer.Length;
            Vertex(outer[i], colour);
            Vertex(outer[j], colour);
            Vertex(inner[j], colour);
            Vertex(outer[i], colour);
            Vertex(inner[j], colour);
            Vertex(inner[i], colour);
        }
        Rlgl.End();
    }

    private void DrawIconShape(in GuiIconShape shape, Vector2 centre, float half, IconTurn turn, Colour tint)
    {
        var tinted = Multiply(shape.Colour, tint);
        var colour = ColourConvert.ToColor(tinted);
        Vector2 Upright(Vector2 p) => centre + new Vector2(p.X, -p.Y) * half;
        Vector2 ToScreen(Vector2 p) => centre + turn.OnScreen(new Vector2(p.X, -p.Y) * half);
        switch (shape.Kind)
        {
            case GuiIconShapeKind.Circle:
                Circle(ToScreen(shape.A), shape.Radius * half, 0f, tinted);
                break;
            case GuiIconShapeKind.Ring:
                Circle(ToScreen(shape.A), (shape.Radius + shape.Thickness * 0.5f) * half, MathF.Max(0f, shape.Radius - shape.Thickness * 0.5f) * half, tinted);
                break;
            case GuiIconShapeKind.Triangle:
                Rlgl.Begin(DrawMode.Triangles);
                Vertex(ToScreen(shape.A), colour);
                Vertex(ToScreen(shape.B), colour);
                Vertex(ToScreen(shape.C), colour);
                Rlgl.End();
                break;
            case GuiIconShapeKind.Line:
            {
                var a = ToScreen(shape.A);
                var b = ToScreen(shape.B);
                var d = b - a;
                if (d.LengthSquared() < 1e-8f) break;
                var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (shape.Thickness * half * 0.5f);
                Rlgl.Begin(DrawMode.Triangles);
                Vertex(a - n, colour);
                Vertex(b - n, colour);
                Vertex(b + n, colour);
                Vertex(a - n, colour);
                Vertex(b + n, colour);
                Vertex(a + n, colour);
                Rlgl.End();
                // Round caps so thick strokes join cleanly.
                Circle(a, shape.Thickness * half * 0.5f, 0f, tinted);
                Circle(b, shape.Thickness * half * 0.5f, 0f, tinted);
                break;
            }
            case GuiIconShapeKind.Rectangle:
            {
                // Rounded corners are outlined upright, then the outline is turned.
                var min = Upright(new Vector2(shape.A.X, shape.B.Y));
                var max = Upright(new Vector2(shape.B.X, shape.A.Y));
                var w = max.X - min.X;
                var h = max.Y - min.Y;
                if (w <= 0f || h <= 0f) break;
                var radius = shape.Radius * half;
                var segments = Math.Min(MaxCornerSegments, RoundedRectShape.SegmentsFor(radius));
                var count = RoundedRectShape.PointCount(segments);
                RoundedRectShape.Outline(min.X, min.Y, w, h, radius, segments, _outer);
                if (!turn.IsNone)
                    for (var i = 0; i < count; i++) _outer[i] = centre + turn.OnScreen(_outer[i] - centre);
                FillConvex(_outer.AsSpan(0, count), min.Y, h, tinted, tinted, 1f);
                break;
            }
        }
    }

    /// <summary>A disc, or a ring when <paramref name="innerRadius"/> is above 0, with as many segments as its size needs.</summary>
    private void Circle(Vector2 centre, float radius, float innerRadius, Colour colour)
    {
        if (radius <= 0f) return;
        var segments = CircleShape.SegmentsFor(radius);
        var outer = _outer.AsSpan(0, segments);
        CircleShape.Outline(centre, radius, outer);
        if (innerRadius <= 0f)
        {
            FillConvex(outer, centre.Y - radius, 2f * radius, colour, colour, 1f);
            return;
        }
        var inner = _inner.AsSpan(0, segments);
        CircleShape.Outline(centre, innerRadius, inner);
        Band(outer, inner, ColourConvert.ToColor(colour));
    }

    private void DrawLabel(GuiCanvas canvas, GuiLabel label, float textScale)
    {
        if (_fonts is null || label.Content.Length == 0) return;
        var layout = label.Layout;
        var colour = label.Colour;
        var alpha = colour.A * layout.Opacity;
        if (alpha <= 0f) return;
        UseShapeShader(false);
        var face = _fonts.Face(label.FontStyle);
        // The size the label's text fits its rectangle at, which may be smaller than its own.
        var text = label.GetTextLayout(_fonts, layout, textScale);
        var camera = canvas.Camera;
        var pixelScale = layout.Scale * camera.Scale;
        var fontPixels = text.FontSize * pixelScale;
        if (fontPixels < 1f) return;
        // The glyph cell is one font size tall, centred in its line.
        var cellOffset = (text.LineHeight / Math.Max(1e-6f, text.FontSize) - 1f) * fontPixels * 0.5f;
        var main = ColourConvert.ToColor(colour, layout.Opacity);
        var effect = ColourConvert.ToColor(label.EffectColour, layout.Opacity);
        var offset = MathF.Max(1f, fontPixels * 0.06f);
        var codepoints = label.Content.Codepoints;
        fixed (int* all = codepoints)
        {
            for (var i = 0; i < text.Lines.Count; i++)
            {
                var line = text.Lines[i];
                if (line.Length == 0) continue;
                var origin = camera.GuiToScreen(label.LineOrigin(text, i, layout));
                var position = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y + cellOffset));
                var start = all + line.Start;
                switch (label.Effect)
                {
                    case GuiTextEffect.Shadow:
                        Raylib_cs.Raylib.DrawTextCodepoints(face.Font, start, line.Length, position + new Vector2(offset, offset), fontPixels, 0f, effect);
                        break;
                    case GuiTextEffect.Outline:
                        // Copies a rim's width off, left, right, up and down: half the blended pixels of eight round
                        // a circle, and at a rim of a few pixels its bevelled corners look the same. A wider rim (the
                        // big callouts) takes the diagonals too, or its corners show as steps.
                        var copies = offset > DiagonalOutlinePixels ? s_outlineDirections.Length : 4;
                        for (var k = 0; k < copies; k++)
                            Raylib_cs.Raylib.DrawTextCodepoints(face.Font, start, line.Length, position + s_outlineDirections[k] * offset, fontPixels, 0f, effect);
                        break;
                }
                Raylib_cs.Raylib.DrawTextCodepoints(face.Font, start, line.Length, position, fontPixels, 0f, main);
            }
        }
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Colour Multiply(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
