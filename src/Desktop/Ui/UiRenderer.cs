using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Steelshift.Desktop.Rendering;
using Steelshift.Platform;
using Steelshift.Platform.UI;
using PColor = Steelshift.Platform.Color;
using RColor = Raylib_cs.Color;
using UiImage = Steelshift.Platform.UI.Image;
using UiText = Steelshift.Platform.UI.Text;

namespace Steelshift.Desktop.Ui;

/// <summary>
/// Draws every live canvas of a runtime over the 3D picture: canvases by sort order, elements
/// parents first and later siblings on top. Call inside the frame's drawing, after the 3D pass.
/// Window thread only.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // Segments of the host's warning strip's corners, drawn by the library.
    private const int CornerSegments = 8;

    private readonly Log? _log;
    private UiFonts? _fonts;
    private readonly ConditionalWeakTable<UiText, TextCache> _textCache = new();
    private readonly UiBatch _batch = new();
    private readonly Action<SceneObject, UiNode> _drawObject;
    // Scratch outlines, reused so a frame's shapes allocate nothing.
    private readonly List<Vector2> _outline = new(64);
    private readonly List<Vector2> _clipped = new(64);
    private readonly List<Vector2> _spare = new(64);
    // An outline band's two edges.
    private readonly List<Vector2> _inner = new(64);
    private readonly List<Vector2> _outer = new(64);
    private readonly List<Canvas> _canvases = new();

    public UiRenderer(Log? log = null)
    {
        _log = log;
        _drawObject = DrawObject;
    }

    /// <summary>Elements drawn in the last frame (images and texts).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws the batch was asked for by the last frame's interface (texture and primitive changes, and flushes).</summary>
    public int BatchDrawsLastFrame => _batch.Draws;

    /// <summary>Quads the last frame's interface sent to the batch.</summary>
    public int BatchQuadsLastFrame => _batch.Quads;

    /// <summary>Whether the last frame's quads are counted by kind of shape (off unless asked: it costs a look-up per shape).</summary>
    public bool CountQuadsByKind
    {
        get => _batch.QuadsByKind != null;
        set
        {
            _batch.QuadsByKind = value ? _batch.QuadsByKind ?? new Dictionary<string, int>() : null;
            _batch.QuadsByElement = value ? _batch.QuadsByElement ?? new Dictionary<string, int>() : null;
        }
    }

    /// <summary>The last frame's quads by element and kind ("element: kind") while <see cref="CountQuadsByKind"/> is on.</summary>
    public IReadOnlyDictionary<string, int>? QuadsByElementLastFrame => _batch.QuadsByElement;

    /// <summary>The last frame's quads by kind of shape (texts, their shadows, rounded boxes, outlines …) while <see cref="CountQuadsByKind"/> is on.</summary>
    public IReadOnlyDictionary<string, int>? QuadsByKindLastFrame => _batch.QuadsByKind;

    /// <summary>The fonts, loaded on the first frame (or warm-up).</summary>
    public UiFonts Fonts => _fonts ??= LoadFonts(_log);

    private UiFonts LoadFonts(Log? log)
    {
        var fonts = new UiFonts(log);
        _batch.Use(fonts);
        _fadeShader = FadeShader.Load(log);
        return fonts;
    }

    private FadeShader? _fadeShader;

    /// <summary>Whether fades are drawn with their shader when it built (off: from their corners' colours, as where it does not).</summary>
    internal bool FadeShaderInUse { get; set; } = true;

    /// <summary>
    /// Loads the fonts and draws a word, a rounded panel and a fade in a corner the first frame
    /// clears, so the first frame does not wait for the glyph atlases or for the rasteriser's first
    /// blended draw, nor the first hit's frame for the rasteriser to build the fade's program.
    /// </summary>
    public void WarmUp()
    {
        var fonts = Fonts;
        var white = new RColor(255, 255, 255, 128);
        FillBox(new UiBox(0, 0, 12, 12), 6f, white);
        DrawFade(new RadialFade(0f, 1f), new UiBox(0, 0, 12, 12), new PColor(1f, 1f, 1f, 0.5f), UiTurn.None);
        EmitText(fonts.RegularGlyphs, "Ag", Vector2.Zero, 12f, white);
        EmitText(fonts.BoldGlyphs, "Ag", Vector2.Zero, 12f, white);
        Rlgl.DrawRenderBatchActive();
    }

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        _fonts ??= LoadFonts(_log ?? runtime.Log);
        runtime.Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        _screen = new UiBox(0f, 0f, screenWidth, screenHeight);
        DrawnLastFrame = 0;
        _batch.StartFrame();
        _focused = runtime.Ui.Focus.Focused?.Owner;
        runtime.Ui.LiveCanvases(_canvases);
        foreach (var canvas in _canvases)
            runtime.Ui.Visit(canvas, _drawObject);
    }

    private SceneObject? _focused;
    private UiBox _screen;

    /// <summary>
    /// Whether a box of the layout, carried through the element's turn, misses the window: then
    /// nothing of it is sent (the rasteriser would clip every pixel of it, but only after the
    /// vertex work).
    /// </summary>
    private bool OffScreen(UiBox box, UiTurn turn)
    {
        if (turn.IsNone) return box.X >= _screen.Width || box.Y >= _screen.Height || box.X + box.Width <= 0f || box.Y + box.Height <= 0f;
        var (a, b, c, d) = (turn.Apply(box.Min), turn.Apply(new Vector2(box.X + box.Width, box.Y)), turn.Apply(box.Max), turn.Apply(new Vector2(box.X, box.Y + box.Height)));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return min.X >= _screen.Width || min.Y >= _screen.Height || max.X <= 0f || max.Y <= 0f;
    }

    private void DrawObject(SceneObject obj, UiNode node)
    {
        // By index: a foreach over the read-only list would box an enumerator for every element every frame.
        var behaviours = obj.Behaviours;
        if (_batch.QuadsByElement != null) _batch.Element = obj.Name;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            if (b is UiImage image) DrawImage(image, node);
            else if (b is UiText text) DrawText(text, node);
        }
        if (obj == _focused) DrawFocusRing(node);
    }

    // The keyboard focus: a bright ring just outside the control, drawn before its children so a caption stays on top.
    private static readonly RColor FocusColour = new(255, 214, 64, 255);

    private void DrawFocusRing(UiNode node)
    {
        var box = node.ScreenBox;
        if (box.Width <= 0f || box.Height <= 0f) return;
        var unit = MathF.Min(MathF.Abs(node.Frame.Scale.X), MathF.Abs(node.Frame.Scale.Y));
        var thick = MathF.Max(2f, 4f * unit);
        var ring = new Rectangle(box.X - thick, box.Y - thick, box.Width + 2f * thick, box.Height + 2f * thick);
        if (node.IsTurned)
        {
            var around = new UiBox(ring.X, ring.Y, ring.Width, ring.Height);
            DrawTurnedOutline(around, MathF.Min(12f * unit, MathF.Min(around.Width, around.Height) * 0.5f), thick, FocusColour, node.Turn);
            return;
        }
        RoundedLines(ring, 12f * unit, thick, FocusColour);
    }

    // ---- Images -------------------------------------------------------------------------------

    private void DrawImage(UiImage image, UiNode node)
    {
        var color = image.DrawColor;
        if (color.A <= 0.001f) return;
        var box = node.ScreenBox;
        if (box.Width <= 0f || box.Height <= 0f) return;
        // An outline is drawn inside the box, so the box holds all of the image.
        if (OffScreen(box, node.Turn)) return;
        var unit = MathF.Min(MathF.Abs(node.Frame.Scale.X), MathF.Abs(node.Frame.Scale.Y));
        var radius = MathF.Min(image.CornerRadius * unit, MathF.Min(box.Width, box.Height) * 0.5f);
        DrawnLastFrame++;

        if (image.Fade is { } fade && image.Picture == null)
        {
            DrawFade(fade, box, color, node.Turn);
            return;
        }

        Texture2D? texture = image.Picture != null ? GpuTextures.Get(image.Picture) : null;
        var dest = image.Picture != null && image.PreserveAspect ? Fit(box, image.PictureBox.Size) : box;
        if (texture == null && DrawAsMark(image, node.Turn, dest, radius, unit, color)) return;
        // A picture shown by its corners is laid as polygons too, each corner with its own texture coordinates.
        if (node.IsTurned || (texture != null && image.PictureCorners != null))
        {
            DrawTurnedImage(image, node.Turn, dest, radius, unit, texture, color);
            return;
        }

        if (image.FillMethod == FillMethod.Radial360)
        {
            // A fully rounded image is a circle (or an ellipse), and so is its pie.
            var round = radius >= MathF.Min(dest.Width, dest.Height) * 0.5f - 0.5f;
            if (image.FillAmount > 0f) DrawRadial(image, dest, texture, ToRay(color), round, UiTurn.None);
        }
        else
        {
            var clip = FillClip(image, dest);
            if (clip.Width <= 0f || clip.Height <= 0f) return;
            // A fill is cut at the whole pixels a scissor would keep, by geometry: a scissor would send the batch.
            UiBox? cut = clip != dest ? PixelBounds(clip) : null;
            if (texture is { } t && image.SkipClearCells && image.PictureRegion == null && PictureCells.Of(image.Picture!) is { } cells)
            {
                if (cut is { } c) BeginScissor(c);
                DrawShowingCells(t, cells, dest, color);
                if (cut != null) EndScissor();
            }
            else if (texture is { } t2) DrawPicture(t2, image.PictureBox, dest, ToRay(color), cut);
            else if (cut is { } c2) FillClipped(dest, radius, c2, ToRay(color));
            else FillBox(dest, radius, ToRay(color));
        }

        if (image.OutlineWidth > 0f)
        {
            var outline = image.OutlineColor * new PColor(1f, 1f, 1f, color.A);
            var thick = MathF.Max(1f, image.OutlineWidth * unit);
            var inset = new Rectangle(dest.X + thick * 0.5f, dest.Y + thick * 0.5f, dest.Width - thick, dest.Height - thick);
            var r = MathF.Max(0f, radius - thick * 0.5f);
            if (r > 0.5f) RoundedLines(inset, r, thick, ToRay(outline));
            else
            {
                _batch.Kind = "outline";
                _batch.Note(_batch.ShapesTexture, (int)DrawMode.Quads, 4);
                Raylib.DrawRectangleLinesEx(ToRect(dest), thick, ToRay(outline));
            }
        }
    }

    // ---- Round marks ---------------------------------------------------------------------------

    /// <summary>Radius in pixels up to which a round shape is drawn from the atlas's mark: small enough that the mark's texels stay near a pixel each.</summary>
    internal const float MarkLimit = 8f;

    /// <summary>Whether small round shapes are drawn from the mark (off: as fans and bands, as larger ones).</summary>
    internal bool MarksInUse { get; set; } = true;

    /// <summary>
    /// A small circle of plain colour (a map's dot), with its outline, drawn from the atlas's round
    /// mark: a quad of the outline's colour as wide as the outline's outer edge, and one of the face's
    /// colour as wide as the outline's inner edge, instead of a fan and a band. Only where the outline
    /// hides what it covers of the face, both opaque; otherwise false and nothing is sent.
    /// </summary>
    private bool DrawAsMark(UiImage image, UiTurn turn, UiBox box, float radius, float unit, PColor color)
    {
        if (_fonts?.MarkUv is not { } uv || !MarksInUse) return false;
        if (MathF.Abs(box.Width - box.Height) > 0.01f || radius < box.Width * 0.5f - 0.01f) return false;
        if (image.FillMethod == FillMethod.Radial360 || FillClip(image, box) != box) return false;
        var face = ToRay(color);
        var r = box.Width * 0.5f;
        var centre = turn.Apply(box.Center);
        if (image.OutlineWidth <= 0f)
        {
            if (r > MarkLimit) return false;
            _batch.Kind = "round mark";
            _batch.BeginTextured(_batch.ShapesTexture, 1, face);
            Mark(centre, r, uv);
            UiBatch.End();
            return true;
        }
        var outline = ToRay(image.OutlineColor * new PColor(1f, 1f, 1f, color.A));
        var thick = MathF.Max(1f, image.OutlineWidth * unit);
        // The outline's band runs from half its width inside the edge to half outside (see the outlines below).
        var (outer, inner) = (r + thick * 0.5f, r - thick * 0.5f);
        if (face.A != 255 || outline.A != 255 || outer > MarkLimit || inner <= 0.5f) return false;
        _batch.Kind = "round mark";
        _batch.BeginTextured(_batch.ShapesTexture, 2, outline);
        Mark(centre, outer, uv);
        Rlgl.Color4ub(face.R, face.G, face.B, face.A);
        Mark(centre, inner, uv);
        UiBatch.End();
        return true;
    }

    private static void Mark(Vector2 centre, float radius, (Vector2 Min, Vector2 Max) uv)
    {
        // The quad is the mark's square, so its disc's edge lands on the radius.
        radius *= FontAtlas.MarkSide * 0.5f / FontAtlas.MarkRadius;
        var (left, top, right, bottom) = (centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
        Rlgl.TexCoord2f(uv.Min.X, uv.Min.Y); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(uv.Min.X, uv.Max.Y); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(uv.Max.X, uv.Max.Y); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(uv.Max.X, uv.Min.Y); Rlgl.Vertex2f(right, top);
    }

    // ---- Fades --------------------------------------------------------------------------------

    // Steps along each ray of a fade's ring when it is drawn from its corners' colours (no shader).
    private const int FadeSteps = 8;

    /// <summary>
    /// A fade over <paramref name="box"/>: only the ring where its alpha can change a pixel (half a
    /// step of 8-bit colour, as for a picture's clear cells), each quad carrying its corners' places
    /// in the ellipse for the shader to work the alpha out from.
    /// </summary>
    private void DrawFade(RadialFade fade, UiBox box, PColor color, UiTurn turn)
    {
        var minAlpha = 0.5f / 255f / MathF.Max(color.A, 1e-6f);
        _batch.Kind = "fade";
        RadialFade.Ring(box, fade.ReachOf(minAlpha), _outline);
        if (_outline.Count == 0) return;
        var c = ToRay(color);
        var ring = CollectionsMarshal.AsSpan(_outline);
        if (_fadeShader is { } shader && FadeShaderInUse)
        {
            // A shader of its own sends the batch before and after: two draws, however large the ring.
            _batch.NoteFlush();
            shader.Begin(fade);
            _batch.BeginShapes(ring.Length / 4, c);
            // The ring's quads go clockwise as seen; sent the other way round, the winding the rasteriser keeps.
            for (var q = 0; q < ring.Length; q += 4)
                for (var k = 3; k >= 0; k--)
                {
                    var p = ring[q + k];
                    var e = RadialFade.Elliptical(box, p);
                    Rlgl.TexCoord2f(e.X, e.Y);
                    var drawn = turn.Apply(p);
                    Rlgl.Vertex2f(drawn.X, drawn.Y);
                }
            UiBatch.End();
            FadeShader.End();
            _batch.NoteFlush();
            return;
        }
        // Without the shader: each quad in strips across its rays, their corners at the same radii on both
        // rays (so each strip follows the fade's ellipses), evenly spaced up to where the fade is full and
        // one strip beyond it; the alpha worked out at the corners.
        var from = fade.ReachOf(minAlpha);
        var full = fade.Inner + MathF.Max(fade.Width, 1e-6f);
        var half = box.Size * 0.5f;
        Vector2 OnRay(Vector2 outer, int step)
        {
            var q = RadialFade.Elliptical(box, outer);
            var length = q.Length();
            var start = MathF.Min(from, length);
            var radius = step > FadeSteps ? length : start + (MathF.Min(MathF.Max(full, start), length) - start) * step / FadeSteps;
            return box.Center + q * (radius / MathF.Max(length, 1e-6f)) * half;
        }
        void Corner(Vector2 p)
        {
            var a = (byte)Math.Clamp(MathF.Round(c.A * fade.AlphaAt(RadialFade.RadiusIn(box, p))), 0f, 255f);
            Rlgl.Color4ub(c.R, c.G, c.B, a);
            var drawn = turn.Apply(p);
            Rlgl.Vertex2f(drawn.X, drawn.Y);
        }
        _batch.BeginShapes(ring.Length / 4 * (FadeSteps + 1), c);
        for (var q = 0; q < ring.Length; q += 4)
        {
            var (o0, o1) = (ring[q + 1], ring[q + 2]);
            for (var j = 0; j <= FadeSteps; j++)
            {
                Corner(OnRay(o1, j));
                Corner(OnRay(o1, j + 1));
                Corner(OnRay(o0, j + 1));
                Corner(OnRay(o0, j));
            }
        }
        UiBatch.End();
    }

    // ---- Turned images -------------------------------------------------------------------------
    // A turned element is drawn as polygons: its outline worked out unturned, clipped by the fill,
    // then every corner carried through the turn.

    private void DrawTurnedImage(UiImage image, UiTurn turn, UiBox dest, float radius, float unit, Texture2D? texture, PColor color)
    {
        if (image.FillMethod == FillMethod.Radial360)
        {
            var round = radius >= MathF.Min(dest.Width, dest.Height) * 0.5f - 0.5f;
            if (image.FillAmount > 0f) DrawRadial(image, dest, texture, ToRay(color), round, turn);
        }
        else
        {
            var clip = FillClip(image, dest);
            if (clip.Width <= 0f || clip.Height <= 0f) return;
            RoundedOutline(dest, radius, _outline);
            UiBatch.ClipToBox(_outline, clip.X, clip.Y, clip.X + clip.Width, clip.Y + clip.Height, _clipped, _spare);
            FillTurnedPolygon(_clipped, dest, image, texture, ToRay(color), turn);
        }
        if (image.OutlineWidth > 0f)
        {
            var outline = image.OutlineColor * new PColor(1f, 1f, 1f, color.A);
            var thick = MathF.Max(1f, image.OutlineWidth * unit);
            var inset = new UiBox(dest.X + thick * 0.5f, dest.Y + thick * 0.5f, dest.Width - thick, dest.Height - thick);
            DrawTurnedOutline(inset, MathF.Max(0f, radius - thick * 0.5f), thick, ToRay(outline), turn);
        }
    }

    /// <summary>The corners of a rectangle with rounded corners, clockwise as seen from the top left.</summary>
    private static void RoundedOutline(UiBox box, float radius, List<Vector2> points)
    {
        var r = MathF.Min(radius, MathF.Min(box.Width, box.Height) * 0.5f);
        if (r <= 0.5f) UiBatch.RoundedPath(box.X, box.Y, box.Width, box.Height, 0f, 1, points);
        else UiBatch.RoundedPathForBand(box.X, box.Y, box.Width, box.Height, r, UiBatch.SegmentsFor(r), points);
    }

    /// <summary>Texture coordinates over a box: a picture's region stretched over it, or the white texel for plain colour.</summary>
    private readonly struct UvMap
    {
        private readonly UiBox _box;
        private readonly UiBox _region;
        private readonly float _texW, _texH;
        private readonly Vector2? _white;
        private readonly PictureQuad? _corners;

        public UvMap(UiBox box, UiImage image, Vector2? white)
        {
            _box = box;
            _region = image.PictureBox;
            _texW = image.Picture?.Width ?? 1;
            _texH = image.Picture?.Height ?? 1;
            _white = white;
            _corners = image.PictureCorners;
        }

        public Vector2 Of(Vector2 p) => _white ?? (_corners is { } c ? c.At(new Vector2((p.X - _box.X) / _box.Width, (p.Y - _box.Y) / _box.Height)) : new Vector2((_region.X + (p.X - _box.X) / _box.Width * _region.Width) / _texW,
            (_region.Y + (1f - (p.Y - _box.Y) / _box.Height) * _region.Height) / _texH));
    }

    private void Begin(Texture2D? texture, int quads, RColor color)
    {
        _batch.Kind = "turned shape or pie";
        if (texture is { } t) _batch.BeginTextured(t.Id, quads, color);
        else _batch.BeginShapes(quads, color);
    }

    private void FillTurnedPolygon(List<Vector2> shape, UiBox dest, UiImage image, Texture2D? texture, RColor color, UiTurn turn)
    {
        if (shape.Count < 3) return;
        var uv = new UvMap(dest, image, texture == null ? _fonts!.WhiteUv : null);
        Begin(texture, UiBatch.QuadsFor(shape.Count), color);
        Fan(CollectionsMarshal.AsSpan(shape), uv, turn);
        UiBatch.End();
    }

    /// <summary>
    /// A turned outline: the band <paramref name="thick"/> wide centred on the rounded box's edge, each
    /// corner of both its edges carried through the turn.
    /// </summary>
    private void DrawTurnedOutline(UiBox path, float radius, float thick, RColor color, UiTurn turn)
    {
        var r = MathF.Min(radius, MathF.Min(path.Width, path.Height) * 0.5f);
        if (r <= 0.5f) r = 0f;
        var half = thick * 0.5f;
        var segments = r > 0f ? UiBatch.SegmentsFor(r + half) : 1;
        UiBatch.RoundedPathForBand(path.X + half, path.Y + half, path.Width - thick, path.Height - thick, r - half, segments, _inner);
        UiBatch.RoundedPathForBand(path.X - half, path.Y - half, path.Width + thick, path.Height + thick, r + half, segments, _outer);
        for (var i = 0; i < _inner.Count; i++)
        {
            _inner[i] = turn.Apply(_inner[i]);
            _outer[i] = turn.Apply(_outer[i]);
        }
        SendBand(color);
    }

    private void SendBand(RColor color)
    {
        var inner = CollectionsMarshal.AsSpan(_inner);
        var outer = CollectionsMarshal.AsSpan(_outer);
        _batch.Kind = "outline";
        _batch.BeginShapes(UiBatch.BandQuads(inner, outer), color);
        UiBatch.FillBand(inner, outer);
        UiBatch.End();
    }

    /// <summary>
    /// A fan of triangles from the first point, two triangles to a quad, wound the way the rasteriser
    /// keeps, with texture coordinates from the unturned places. The winding is chosen on the
    /// unturned points (a turn keeps it) and is the same for every triangle of a fan that sweeps one way.
    /// </summary>
    private static void Fan(ReadOnlySpan<Vector2> points, in UvMap uv, UiTurn turn)
    {
        if (points.Length < 3) return;
        var c = points[0];
        var n = points.Length;
        // Kept winding: the triangle (c, a, b) with Cross(a − c, b − c) < 0; otherwise the points are walked
        // backwards. Judged on the first triangle with an area: a clipped outline can repeat a corner.
        var forward = true;
        for (var j = 1; j + 1 < n; j++)
        {
            var cross = Cross(points[j] - c, points[j + 1] - c);
            if (cross == 0f) continue;
            forward = cross < 0f;
            break;
        }
        for (var k = 1; k + 1 < n; k += 2)
        {
            // Quad (c, p, q, r) is the triangles (c, p, q) and (c, q, r); the last may repeat q.
            int P(int j) => forward ? j : n - j;
            var p = points[P(k)];
            var q = points[P(k + 1)];
            var r = k + 2 < n ? points[P(k + 2)] : q;
            Vertex(c, uv, turn);
            Vertex(p, uv, turn);
            Vertex(q, uv, turn);
            Vertex(r, uv, turn);
        }
    }

    private static void Vertex(Vector2 p, in UvMap uv, UiTurn turn)
    {
        var t = uv.Of(p);
        Rlgl.TexCoord2f(t.X, t.Y);
        var drawn = turn.Apply(p);
        Rlgl.Vertex2f(drawn.X, drawn.Y);
    }

    private static UiBox FillClip(UiImage image, UiBox box)
    {
        var f = image.FillAmount;
        return image.FillMethod switch
        {
            FillMethod.Horizontal when !image.FillFromEnd => box with { Width = box.Width * f },
            FillMethod.Horizontal => new UiBox(box.X + box.Width * (1f - f), box.Y, box.Width * f, box.Height),
            // Vertical fills grow from the bottom unless told to start at the top.
            FillMethod.Vertical when !image.FillFromEnd => new UiBox(box.X, box.Y + box.Height * (1f - f), box.Width, box.Height * f),
            FillMethod.Vertical => box with { Height = box.Height * f },
            _ => box,
        };
    }

    /// <summary>The whole pixels a box touches: what a scissor set to it keeps.</summary>
    private static UiBox PixelBounds(UiBox clip)
    {
        var x = MathF.Floor(clip.X);
        var y = MathF.Floor(clip.Y);
        var w = MathF.Max(0f, MathF.Ceiling(clip.X + clip.Width) - x);
        var h = MathF.Max(0f, MathF.Ceiling(clip.Y + clip.Height) - y);
        return new UiBox(x, y, w, h);
    }

    private void BeginScissor(UiBox pixels)
    {
        Raylib.BeginScissorMode((int)pixels.X, (int)pixels.Y, (int)pixels.Width, (int)pixels.Height);
        _batch.NoteFlush();
    }

    private void EndScissor()
    {
        Raylib.EndScissorMode();
        _batch.NoteFlush();
    }

    private void FillBox(UiBox box, float radius, RColor color)
    {
        var rect = ToRect(box);
        _batch.Kind = radius > 0.5f ? "rounded box" : "box";
        if (radius > 0.5f && rect.Width >= 1f && rect.Height >= 1f)
        {
            UiBatch.RoundedCorners(rect, Roundness(rect, radius), UiBatch.SegmentsFor(radius), _outline);
            FillOutline(_outline, color);
        }
        else
        {
            _batch.Note(_batch.ShapesTexture, (int)DrawMode.Quads, 1);
            Raylib.DrawRectangleRec(rect, color);
        }
    }

    /// <summary>A plain or rounded box cut to whole pixels, as a scissor would cut it.</summary>
    private void FillClipped(UiBox box, float radius, UiBox pixels, RColor color)
    {
        var rect = ToRect(box);
        _batch.Kind = "cut box";
        if (radius > 0.5f && rect.Width >= 1f && rect.Height >= 1f)
            UiBatch.RoundedCorners(rect, Roundness(rect, radius), UiBatch.SegmentsFor(radius), _outline);
        else RoundedOutline(box, 0f, _outline);
        UiBatch.ClipToBox(_outline, pixels.X, pixels.Y, pixels.X + pixels.Width, pixels.Y + pixels.Height, _clipped, _spare);
        FillOutline(_clipped, color);
    }

    private void FillOutline(List<Vector2> points, RColor color)
    {
        // A circle's or a pill's corner arcs meet where its straight sides have no length, and a cut repeats
        // corners: a repeated corner only adds triangles with no area, and every triangle costs the rasteriser its setup.
        UiBatch.DropRepeats(points);
        if (points.Count < 3) return;
        _batch.BeginShapes(UiBatch.QuadsFor(points.Count), color);
        UiBatch.FillConvex(CollectionsMarshal.AsSpan(points));
        UiBatch.End();
    }

    /// <summary>
    /// A rounded outline where the library draws one: the band from the rectangle's edge outwards by
    /// <paramref name="thick"/>, its arcs round the same centres. Sent here as a quad per chord of
    /// each arc, as few chords as keep them within a third of a pixel of the arc, and a quad per side
    /// that has a length (a circle has none); lines by the library when the outline is a pixel thin.
    /// </summary>
    private void RoundedLines(Rectangle rect, float radius, float thick, RColor color)
    {
        var r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (thick <= 1f)
        {
            // The library works out its own count below four.
            var segments = Math.Max(4, UiBatch.SegmentsFor(r + thick));
            _batch.Kind = "outline";
            _batch.Note(_batch.ShapesTexture, (int)DrawMode.Lines, 4 * segments + 4);
            Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, r), segments, thick, color);
            return;
        }
        var n = UiBatch.SegmentsFor(r + thick);
        UiBatch.RoundedPathForBand(rect.X, rect.Y, rect.Width, rect.Height, r, n, _inner);
        UiBatch.RoundedPathForBand(rect.X - thick, rect.Y - thick, rect.Width + 2f * thick, rect.Height + 2f * thick, r + thick, n, _outer);
        SendBand(color);
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private void DrawPicture(Texture2D texture, UiBox region, UiBox dest, RColor color, UiBox? cut)
    {
        _batch.Kind = "picture";
        if (cut is not { } c)
        {
            _batch.Note(texture.Id, (int)DrawMode.Quads, 1);
            // Pictures keep rows bottom-up; a negative source height stands them upright.
            var source = new Rectangle(region.X, region.Y, region.Width, -region.Height);
            Raylib.DrawTexturePro(texture, source, ToRect(dest), Vector2.Zero, 0f, color);
            return;
        }
        var left = MathF.Max(dest.X, c.X);
        var right = MathF.Min(dest.X + dest.Width, c.X + c.Width);
        var top = MathF.Max(dest.Y, c.Y);
        var bottom = MathF.Min(dest.Y + dest.Height, c.Y + c.Height);
        if (right <= left || bottom <= top) return;
        float U(float x) => (region.X + (x - dest.X) / dest.Width * region.Width) / texture.Width;
        // The top of the box shows the top of the region: rows count from the bottom.
        float V(float y) => (region.Y + region.Height - (y - dest.Y) / dest.Height * region.Height) / texture.Height;
        _batch.BeginTextured(texture.Id, 1, color);
        Rlgl.TexCoord2f(U(left), V(top)); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(U(left), V(bottom)); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(U(right), V(bottom)); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(U(right), V(top)); Rlgl.Vertex2f(right, top);
        UiBatch.End();
    }

    private readonly List<UiBox> _showing = new();

    /// <summary>
    /// The whole picture drawn over <paramref name="dest"/>, but only where its cells can change a
    /// pixel: a texel whose alpha times the colour's stays under half a step of 8-bit colour blends
    /// to the same byte, so those parts are left out. Corners are placed from the picture's texel
    /// edges, so neighbouring boxes share their edges exactly and no pixel is blended twice.
    /// </summary>
    private void DrawShowingCells(Texture2D texture, PictureCells cells, UiBox dest, PColor color)
    {
        var minAlpha = 0.5f / 255f / MathF.Max(color.A, 1e-6f);
        cells.ShowingBoxes(minAlpha, _showing);
        _batch.Kind = "picture";
        if (_showing.Count == 0) return;
        float X(float texel) => dest.X + dest.Width * (texel / cells.Width);
        // Pictures count rows from the bottom; the screen's y grows downwards.
        float Y(float texel) => dest.Y + dest.Height * (1f - texel / cells.Height);
        _batch.BeginTextured(texture.Id, _showing.Count, ToRay(color));
        foreach (var b in _showing)
        {
            var (u0, u1) = (b.X / cells.Width, (b.X + b.Width) / cells.Width);
            var (v0, v1) = (b.Y / cells.Height, (b.Y + b.Height) / cells.Height);
            var (left, right, top, bottom) = (X(b.X), X(b.X + b.Width), Y(b.Y + b.Height), Y(b.Y));
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(left, top);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(left, bottom);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(right, bottom);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(right, top);
        }
        UiBatch.End();
    }

    private static UiBox Fit(UiBox box, Vector2 picture)
    {
        if (picture.X <= 0f || picture.Y <= 0f) return box;
        var s = MathF.Min(box.Width / picture.X, box.Height / picture.Y);
        var size = picture * s;
        var c = box.Center;
        return new UiBox(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>A pie wedge of the rectangle from twelve o'clock, as a fan of triangles.</summary>
    private void DrawRadial(UiImage image, UiBox box, Texture2D? texture, RColor color, bool elliptical, UiTurn turn)
    {
        var sweep = image.FillAmount * MathF.Tau * (image.FillClockwise ? 1f : -1f);
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.Tau / 64f)));
        var centre = box.Center;
        var uv = new UvMap(box, image, texture == null ? _fonts!.WhiteUv : null);

        Vector2 Edge(float angle)
        {
            // From the centre toward the angle (0 = up, growing clockwise), to the rectangle's edge.
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var half = box.Size * 0.5f;
            if (elliptical) return centre + dir * half;
            var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
            var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
            return centre + dir * MathF.Min(tx, ty);
        }

        _outline.Clear();
        _outline.Add(centre);
        for (var i = 0; i <= steps; i++) _outline.Add(i == 0 ? Edge(0f) : Edge(sweep * i / steps));
        Begin(texture, UiBatch.QuadsFor(_outline.Count), color);
        Fan(CollectionsMarshal.AsSpan(_outline), uv, turn);
        UiBatch.End();
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // ---- Texts --------------------------------------------------------------------------------

    /// <summary>A text's lines at its drawn size, each measured once, kept while the text and its box stay the same.</summary>
    private sealed class TextCache
    {
        public string Value = "";
        public float Size, Width, Height, LineSpacing;
        public bool Bold, Wrap, Shrink;
        public float FontSize;
        public List<string> Lines = new();
        public float[] Widths = Array.Empty<float>();
        public Vector2 Block;
        /// <summary>Glyph quads of all the lines (spaces draw none).</summary>
        public int Quads;
    }

    private void DrawText(UiText text, UiNode node)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var color = text.DrawColor;
        if (color.A <= 0.001f) return;
        var box = node.ScreenBox;
        var glyphs = text.Bold ? _fonts!.BoldGlyphs : _fonts!.RegularGlyphs;
        var wanted = MathF.Max(1f, text.FontSize * MathF.Abs(node.Frame.Scale.Y));
        var cache = Layout(text, glyphs, wanted, box);
        var size = cache.FontSize;

        var lineHeight = size * text.LineSpacing;
        var y = box.Y + (box.Height - cache.Block.Y) * text.Alignment.Vertical();
        var shadow = text.ShadowColor * new PColor(1f, 1f, 1f, color.A);
        var shadowed = shadow.A > 0.001f;
        var shadowOffset = new Vector2(MathF.Max(1f, size * 0.06f));
        // Lines may run out of their box: the block as laid out, with room for the glyphs' overhang and the shadow.
        var blockX = box.X + (box.Width - cache.Block.X) * text.Alignment.Horizontal();
        var reach = size + shadowOffset.X;
        if (OffScreen(new UiBox(blockX - reach, y - reach, cache.Block.X + 2f * reach, cache.Block.Y + 2f * reach), node.Turn)) return;
        DrawnLastFrame++;
        var (main, under) = (ToRay(color), ToRay(shadow));
        // Turned as the library turns text (clockwise as seen for positive degrees): each line's glyphs
        // laid out from its origin, carried by a translation and a rotation of the batch's transform.
        var turned = node.IsTurned;
        var turn = node.Turn;
        var degrees = turned ? -turn.Angle * (180f / MathF.PI) : 0f;
        void Emit(string line, Vector2 at)
        {
            if (turned) EmitTurned(glyphs, line, turn.Apply(at), degrees, size);
            else glyphs.Emit(line, at, size);
        }

        _batch.Kind = shadowed ? "shadowed text (glyphs and shadows)" : "text";
        // Every line's shadow and glyphs in one run of quads: one atlas, the colour changed between them.
        _batch.BeginTextured(glyphs.Font.Texture.Id, cache.Quads * (shadowed ? 2 : 1), main);
        for (var i = 0; i < cache.Lines.Count; i++)
        {
            var x = box.X + (box.Width - cache.Widths[i]) * text.Alignment.Horizontal();
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadowed)
            {
                Rlgl.Color4ub(under.R, under.G, under.B, under.A);
                Emit(cache.Lines[i], at + shadowOffset);
                Rlgl.Color4ub(main.R, main.G, main.B, main.A);
            }
            Emit(cache.Lines[i], at);
            y += lineHeight;
        }
        UiBatch.End();
    }

    private static void EmitTurned(GlyphTable glyphs, string line, Vector2 at, float degrees, float size)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        glyphs.Emit(line, Vector2.Zero, size);
        Rlgl.PopMatrix();
    }

    private void EmitText(GlyphTable glyphs, string line, Vector2 at, float size, RColor color)
    {
        _batch.BeginTextured(glyphs.Font.Texture.Id, GlyphTable.QuadCount(line), color);
        glyphs.Emit(line, at, size);
        UiBatch.End();
    }

    /// <summary>A warning strip along the top of the screen, over every canvas (a host matter such as progress not being saved).</summary>
    public void DrawWarning(string message, int screenWidth, int screenHeight)
    {
        if (_fonts == null || string.IsNullOrEmpty(message)) return;
        var size = Math.Clamp(screenHeight / 32f, 14f, 30f);
        var width = Raylib.MeasureTextEx(_fonts.Bold, message, size, 0f).X;
        var box = new Rectangle((screenWidth - width) / 2f - size, size * 0.5f, width + 2f * size, size * 1.8f);
        Raylib.DrawRectangleRounded(box, 0.5f, CornerSegments, new RColor(196, 64, 20, 235));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, CornerSegments, 2f, new RColor(255, 214, 120, 255));
        Raylib.DrawTextEx(_fonts.Bold, message, new Vector2(MathF.Round(box.X + size), MathF.Round(box.Y + size * 0.4f)), size, 0f, RColor.White);
    }

    /// <summary>Lines (and the size after shrinking), kept while the text and its box stay the same.</summary>
    private TextCache Layout(UiText text, GlyphTable glyphs, float wanted, UiBox box)
    {
        var c = _textCache.GetOrCreateValue(text);
        if (c.Value == text.Value && c.Size == wanted && c.Width == box.Width && c.Height == box.Height
            && c.Bold == text.Bold && c.Wrap == text.Wrap && c.Shrink == text.ShrinkToFit && c.LineSpacing == text.LineSpacing)
            return c;
        Relayout(c, text, glyphs, wanted, box);
        return c;
    }

    // Apart from the look-up above: the measuring closure below captures the glyphs, and a method
    // holding it allocates that closure on entry, every frame, even when the lines are kept.
    private static void Relayout(TextCache c, UiText text, GlyphTable glyphs, float wanted, UiBox box)
    {
        c.Value = text.Value; c.Size = wanted; c.Width = box.Width; c.Height = box.Height;
        c.Bold = text.Bold; c.Wrap = text.Wrap; c.Shrink = text.ShrinkToFit; c.LineSpacing = text.LineSpacing;

        var size = wanted;
        var floor = MathF.Max(1f, MathF.Min(wanted, text.MinFontSize * wanted / MathF.Max(1f, text.FontSize)));
        Func<string, float> measure;
        while (true)
        {
            var s = size;
            measure = str => glyphs.Measure(str, s);
            c.Lines = TextLayout.Lines(text.Value, box.Width, text.Wrap, measure);
            if (!text.ShrinkToFit || size <= floor) break;
            var block = TextLayout.BlockSize(c.Lines, s, text.LineSpacing, measure);
            if (block.X <= box.Width + 0.5f && block.Y <= box.Height + 0.5f) break;
            size = MathF.Max(floor, size * 0.92f);
        }
        c.FontSize = size;
        c.Block = TextLayout.BlockSize(c.Lines, size, text.LineSpacing, measure);
        c.Widths = new float[c.Lines.Count];
        c.Quads = 0;
        for (var i = 0; i < c.Lines.Count; i++)
        {
            c.Widths[i] = measure(c.Lines[i]);
            c.Quads += GlyphTable.QuadCount(c.Lines[i]);
        }
    }

    // ---- Conversions --------------------------------------------------------------------------

    private static Rectangle ToRect(UiBox b) => new(b.X, b.Y, b.Width, b.Height);

    private static RColor ToRay(PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        _fadeShader?.Dispose();
        _fadeShader = null;
        _fonts?.Dispose();
        _fonts = null;
    }
}
