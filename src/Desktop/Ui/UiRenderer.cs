using System.Numerics;
using System.Runtime.CompilerServices;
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
    private const int CornerSegments = 8;

    private readonly Log? _log;
    private UiFonts? _fonts;
    private readonly ConditionalWeakTable<UiText, TextCache> _textCache = new();

    public UiRenderer(Log? log = null) { _log = log; }

    /// <summary>Elements drawn in the last frame (images and texts).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>
    /// Loads the fonts and draws a word and a rounded panel in a corner the first frame clears, so
    /// the first frame does not wait for the glyph atlases or for the rasteriser's first blended draw.
    /// </summary>
    public void WarmUp()
    {
        _fonts ??= new UiFonts(_log);
        var white = new RColor(255, 255, 255, 128);
        Raylib.DrawRectangleRounded(new Rectangle(0, 0, 12, 12), 0.5f, CornerSegments, white);
        Raylib.DrawTextEx(_fonts.Regular, "Ag", Vector2.Zero, 12f, 0f, white);
        Raylib.DrawTextEx(_fonts.Bold, "Ag", Vector2.Zero, 12f, 0f, white);
        Rlgl.DrawRenderBatchActive();
    }

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        _fonts ??= new UiFonts(_log ?? runtime.Log);
        runtime.Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        DrawnLastFrame = 0;
        _focused = runtime.Ui.Focus.Focused?.Owner;
        foreach (var canvas in runtime.Ui.Canvases)
            runtime.Ui.Visit(canvas, DrawObject);
    }

    private SceneObject? _focused;

    private void DrawObject(SceneObject obj, UiNode node)
    {
        foreach (var b in obj.Behaviours)
        {
            if (!b.IsActiveAndEnabled) continue;
            if (b is UiImage image) DrawImage(image, node);
            else if (b is UiText text) DrawText(text, node);
        }
        if (obj == _focused) DrawFocusRing(node);
    }

    // The keyboard focus: a bright ring just outside the control, drawn before its children so a caption stays on top.
    private static readonly RColor FocusColour = new(255, 214, 64, 255);

    private static void DrawFocusRing(UiNode node)
    {
        var box = node.ScreenBox;
        if (box.Width <= 0f || box.Height <= 0f) return;
        var unit = MathF.Min(MathF.Abs(node.Frame.Scale.X), MathF.Abs(node.Frame.Scale.Y));
        var thick = MathF.Max(2f, 4f * unit);
        var ring = new Rectangle(box.X - thick, box.Y - thick, box.Width + 2f * thick, box.Height + 2f * thick);
        if (node.IsTurned)
        {
            var around = new UiBox(ring.X, ring.Y, ring.Width, ring.Height);
            DrawTurnedOutline(RoundedOutline(around, MathF.Min(12f * unit, MathF.Min(around.Width, around.Height) * 0.5f)), thick, FocusColour, node.Turn);
            return;
        }
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, 12f * unit), CornerSegments, thick, FocusColour);
    }

    // ---- Images -------------------------------------------------------------------------------

    private void DrawImage(UiImage image, UiNode node)
    {
        var color = image.DrawColor;
        if (color.A <= 0.001f) return;
        var box = node.ScreenBox;
        if (box.Width <= 0f || box.Height <= 0f) return;
        var unit = MathF.Min(MathF.Abs(node.Frame.Scale.X), MathF.Abs(node.Frame.Scale.Y));
        var radius = MathF.Min(image.CornerRadius * unit, MathF.Min(box.Width, box.Height) * 0.5f);
        DrawnLastFrame++;

        Texture2D? texture = image.Picture != null ? GpuTextures.Get(image.Picture) : null;
        var dest = image.Picture != null && image.PreserveAspect ? Fit(box, image.PictureBox.Size) : box;
        if (node.IsTurned)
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
            var clipped = clip != dest;
            if (clipped) BeginScissor(clip);
            if (texture is { } t && image.SkipClearCells && image.PictureRegion == null && PictureCells.Of(image.Picture!) is { } cells)
                DrawShowingCells(t, cells, dest, color);
            else if (texture is { } t2) DrawPicture(t2, image.PictureBox, dest, ToRay(color));
            else FillBox(dest, radius, ToRay(color));
            if (clipped) Raylib.EndScissorMode();
        }

        if (image.OutlineWidth > 0f)
        {
            var outline = image.OutlineColor * new PColor(1f, 1f, 1f, color.A);
            var thick = MathF.Max(1f, image.OutlineWidth * unit);
            var inset = new Rectangle(dest.X + thick * 0.5f, dest.Y + thick * 0.5f, dest.Width - thick, dest.Height - thick);
            var r = MathF.Max(0f, radius - thick * 0.5f);
            if (r > 0.5f) Raylib.DrawRectangleRoundedLinesEx(inset, Roundness(inset, r), CornerSegments, thick, ToRay(outline));
            else Raylib.DrawRectangleLinesEx(ToRect(dest), thick, ToRay(outline));
        }
    }

    // ---- Turned images -------------------------------------------------------------------------
    // A turned element is drawn as polygons: its outline worked out unturned, clipped by the fill,
    // then every corner carried through the turn.

    private static void DrawTurnedImage(UiImage image, UiTurn turn, UiBox dest, float radius, float unit, Texture2D? texture, PColor color)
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
            var shape = ClipToBox(RoundedOutline(dest, radius), clip);
            FillTurnedPolygon(shape, dest, image, texture, ToRay(color), turn);
        }
        if (image.OutlineWidth > 0f)
        {
            var outline = image.OutlineColor * new PColor(1f, 1f, 1f, color.A);
            var thick = MathF.Max(1f, image.OutlineWidth * unit);
            var inset = new UiBox(dest.X + thick * 0.5f, dest.Y + thick * 0.5f, dest.Width - thick, dest.Height - thick);
            DrawTurnedOutline(RoundedOutline(inset, MathF.Max(0f, radius - thick * 0.5f)), thick, ToRay(outline), turn);
        }
    }

    /// <summary>The corners of a rectangle with rounded corners, clockwise as seen from the top left.</summary>
    private static List<Vector2> RoundedOutline(UiBox box, float radius)
    {
        var points = new List<Vector2>();
        var r = MathF.Min(radius, MathF.Min(box.Width, box.Height) * 0.5f);
        if (r <= 0.5f)
        {
            points.Add(box.Min);
            points.Add(new Vector2(box.X + box.Width, box.Y));
            points.Add(box.Max);
            points.Add(new Vector2(box.X, box.Y + box.Height));
            return points;
        }
        // Corner centres from the top left, clockwise, each with the angle its arc starts at (0 = right, y down).
        var corners = new[]
        {
            (new Vector2(box.X + r, box.Y + r), MathF.PI),
            (new Vector2(box.X + box.Width - r, box.Y + r), MathF.PI * 1.5f),
            (new Vector2(box.X + box.Width - r, box.Y + box.Height - r), 0f),
            (new Vector2(box.X + r, box.Y + box.Height - r), MathF.PI * 0.5f),
        };
        foreach (var (centre, start) in corners)
            for (var i = 0; i <= CornerSegments; i++)
            {
                var a = start + MathF.PI * 0.5f * i / CornerSegments;
                points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        return points;
    }

    /// <summary>A convex polygon cut to the part inside a box.</summary>
    private static List<Vector2> ClipToBox(List<Vector2> polygon, UiBox box)
    {
        var result = polygon;
        foreach (var (axis, limit, keepBelow) in new[] { (0, box.X, false), (0, box.X + box.Width, true), (1, box.Y, false), (1, box.Y + box.Height, true) })
        {
            var input = result;
            result = new List<Vector2>(input.Count + 4);
            for (var i = 0; i < input.Count; i++)
            {
                var a = input[i];
                var b = input[(i + 1) % input.Count];
                float Of(Vector2 p) => axis == 0 ? p.X : p.Y;
                bool Inside(Vector2 p) => keepBelow ? Of(p) <= limit : Of(p) >= limit;
                if (Inside(a)) result.Add(a);
                if (Inside(a) != Inside(b)) result.Add(Vector2.Lerp(a, b, (limit - Of(a)) / (Of(b) - Of(a))));
            }
            if (result.Count < 3) return result;
        }
        return result;
    }

    private static void FillTurnedPolygon(List<Vector2> shape, UiBox dest, UiImage image, Texture2D? texture, RColor color, UiTurn turn)
    {
        if (shape.Count < 3) return;
        var region = image.PictureBox;
        var texW = image.Picture?.Width ?? 1;
        var texH = image.Picture?.Height ?? 1;
        Vector2 Uv(Vector2 p) => new((region.X + (p.X - dest.X) / dest.Width * region.Width) / texW,
            (region.Y + (1f - (p.Y - dest.Y) / dest.Height) * region.Height) / texH);

        Rlgl.SetTexture(texture?.Id ?? 0);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Func<Vector2, Vector2> uv = Uv;
        for (var i = 1; i + 1 < shape.Count; i++)
            Triangle(shape[0], shape[i], shape[i + 1], uv, turn);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawTurnedOutline(List<Vector2> outline, float thick, RColor color, UiTurn turn)
    {
        for (var i = 0; i < outline.Count; i++)
        {
            var a = turn.Apply(outline[i]);
            var b = turn.Apply(outline[(i + 1) % outline.Count]);
            Raylib.DrawLineEx(a, b, thick, color);
        }
    }

    /// <summary>One triangle of unturned points, wound the way the rasteriser keeps, with texture coordinates from the unturned places.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Func<Vector2, Vector2> uv, UiTurn turn)
    {
        // A turn keeps the winding, so it is chosen on the unturned points.
        if (Cross(b - a, c - a) >= 0f) (b, c) = (c, b);
        Vertex(a, uv, turn);
        Vertex(b, uv, turn);
        Vertex(c, uv, turn);
    }

    private static void Vertex(Vector2 p, Func<Vector2, Vector2> uv, UiTurn turn)
    {
        var t = uv(p);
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

    private static void BeginScissor(UiBox clip)
    {
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = (int)MathF.Ceiling(clip.X + clip.Width) - x;
        var h = (int)MathF.Ceiling(clip.Y + clip.Height) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private static void FillBox(UiBox box, float radius, RColor color)
    {
        var rect = ToRect(box);
        if (radius > 0.5f) Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), CornerSegments, color);
        else Raylib.DrawRectangleRec(rect, color);
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static void DrawPicture(Texture2D texture, UiBox region, UiBox dest, RColor color)
    {
        // Pictures keep rows bottom-up; a negative source height stands them upright.
        var source = new Rectangle(region.X, region.Y, region.Width, -region.Height);
        Raylib.DrawTexturePro(texture, source, ToRect(dest), Vector2.Zero, 0f, color);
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
        if (_showing.Count == 0) return;
        float X(float texel) => dest.X + dest.Width * (texel / cells.Width);
        // Pictures count rows from the bottom; the screen's y grows downwards.
        float Y(float texel) => dest.Y + dest.Height * (1f - texel / cells.Height);
        var c = ToRay(color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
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
        Rlgl.End();
        Rlgl.SetTexture(0);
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
    private static void DrawRadial(UiImage image, UiBox box, Texture2D? texture, RColor color, bool elliptical, UiTurn turn)
    {
        var sweep = image.FillAmount * MathF.Tau * (image.FillClockwise ? 1f : -1f);
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.Tau / 64f)));
        var centre = box.Center;
        var region = image.PictureBox;
        var texW = image.Picture?.Width ?? 1;
        var texH = image.Picture?.Height ?? 1;

        Vector2 Uv(Vector2 p)
        {
            var across = (p.X - box.X) / box.Width;
            var down = (p.Y - box.Y) / box.Height;
            return new Vector2((region.X + across * region.Width) / texW, (region.Y + (1f - down) * region.Height) / texH);
        }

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

        Rlgl.SetTexture(texture?.Id ?? 0);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Edge(0f);
        Func<Vector2, Vector2> uv = Uv;
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(sweep * i / steps);
            Triangle(centre, previous, next, uv, turn);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // ---- Texts --------------------------------------------------------------------------------

    private sealed class TextCache
    {
        public string Value = "";
        public float Size, Width, Height;
        public bool Bold, Wrap, Shrink;
        public float FontSize;
        public List<string> Lines = new();
    }

    private void DrawText(UiText text, UiNode node)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var color = text.DrawColor;
        if (color.A <= 0.001f) return;
        var box = node.ScreenBox;
        var font = text.Bold ? _fonts!.Bold : _fonts!.Regular;
        var wanted = MathF.Max(1f, text.FontSize * MathF.Abs(node.Frame.Scale.Y));
        var cache = Layout(text, font, wanted, box);
        var size = cache.FontSize;
        float Measure(string s) => Raylib.MeasureTextEx(font, s, size, 0f).X;

        var lineHeight = size * text.LineSpacing;
        var block = TextLayout.BlockSize(cache.Lines, size, text.LineSpacing, Measure);
        var y = box.Y + (box.Height - block.Y) * text.Alignment.Vertical();
        var shadow = text.ShadowColor * new PColor(1f, 1f, 1f, color.A);
        var shadowOffset = new Vector2(MathF.Max(1f, size * 0.06f));
        DrawnLastFrame++;
        var turn = node.Turn;
        // Raylib turns text clockwise as seen for positive degrees.
        var degrees = -turn.Angle * (180f / MathF.PI);
        foreach (var line in cache.Lines)
        {
            var x = box.X + (box.Width - Measure(line)) * text.Alignment.Horizontal();
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (!node.IsTurned)
            {
                if (shadow.A > 0.001f) Raylib.DrawTextEx(font, line, at + shadowOffset, size, 0f, ToRay(shadow));
                Raylib.DrawTextEx(font, line, at, size, 0f, ToRay(color));
            }
            else
            {
                if (shadow.A > 0.001f) Raylib.DrawTextPro(font, line, turn.Apply(at + shadowOffset), Vector2.Zero, degrees, size, 0f, ToRay(shadow));
                Raylib.DrawTextPro(font, line, turn.Apply(at), Vector2.Zero, degrees, size, 0f, ToRay(color));
            }
            y += lineHeight;
        }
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
    private TextCache Layout(UiText text, Font font, float wanted, UiBox box)
    {
        var c = _textCache.GetOrCreateValue(text);
        if (c.Value == text.Value && c.Size == wanted && c.Width == box.Width && c.Height == box.Height
            && c.Bold == text.Bold && c.Wrap == text.Wrap && c.Shrink == text.ShrinkToFit)
            return c;
        c.Value = text.Value; c.Size = wanted; c.Width = box.Width; c.Height = box.Height;
        c.Bold = text.Bold; c.Wrap = text.Wrap; c.Shrink = text.ShrinkToFit;

        var size = wanted;
        var floor = MathF.Max(1f, MathF.Min(wanted, text.MinFontSize * wanted / MathF.Max(1f, text.FontSize)));
        while (true)
        {
            var s = size;
            float Measure(string str) => Raylib.MeasureTextEx(font, str, s, 0f).X;
            c.Lines = TextLayout.Lines(text.Value, box.Width, text.Wrap, Measure);
            if (!text.ShrinkToFit || size <= floor) break;
            var block = TextLayout.BlockSize(c.Lines, s, text.LineSpacing, Measure);
            if (block.X <= box.Width + 0.5f && block.Y <= box.Height + 0.5f) break;
            size = MathF.Max(floor, size * 0.92f);
        }
        c.FontSize = size;
        return c;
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
        _fonts?.Dispose();
        _fonts = null;
    }
}
