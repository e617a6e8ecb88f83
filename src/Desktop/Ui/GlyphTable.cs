using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Steelshift.Desktop.Ui;

/// <summary>
/// A font's glyphs looked up by codepoint in a table, measured and laid out the way the library's
/// own text drawing does (same advances, offsets and padding, the same float steps), so a line
/// placed here lands on the same pixels. The library looks each glyph up by a walk over the whole
/// glyph list, once to measure and again to draw; the interface draws hundreds of glyphs a frame.
/// </summary>
public sealed unsafe class GlyphTable
{
    private const int Question = '?';

    private readonly int[] _index;
    private readonly int _fallback;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly float _padding;

    public GlyphTable(Font font)
    {
        Font = font;
        _glyphs = font.Glyphs;
        _recs = font.Recs;
        _padding = font.GlyphPadding;
        var max = 0;
        for (var i = 0; i < font.GlyphCount; i++) max = Math.Max(max, _glyphs[i].Value);
        _index = new int[max + 1];
        Array.Fill(_index, -1);
        // The first glyph of a codepoint wins, as in the library's walk; an unknown codepoint draws the (last) question mark.
        for (var i = font.GlyphCount - 1; i >= 0; i--)
            if (_glyphs[i].Value >= 0) _index[_glyphs[i].Value] = i;
        for (var i = 0; i < font.GlyphCount; i++)
            if (_glyphs[i].Value == Question) _fallback = i;
        TextureWidth = font.Texture.Width;
        TextureHeight = font.Texture.Height;
    }

    public Font Font { get; }
    public float TextureWidth { get; }
    public float TextureHeight { get; }

    /// <summary>The glyph drawn for a codepoint.</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < (uint)_index.Length && _index[codepoint] >= 0) return _index[codepoint];
        // The library keeps glyph 0 when it is the codepoint itself; otherwise the fallback.
        return _fallback;
    }

    /// <summary>A line's width at a size, as the library measures it with no extra spacing.</summary>
    public float Measure(string line, float size)
    {
        if (line.Length == 0) return 0f;
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var g = IndexOf(rune.Value);
            if (rune.Value == '\n') continue;
            if (_glyphs[g].AdvanceX > 0) width += _glyphs[g].AdvanceX;
            else width += _recs[g].Width + _glyphs[g].OffsetX;
        }
        return width * (size / Font.BaseSize);
    }

    /// <summary>
    /// Adds one line's glyphs to the batch as textured quads, at the top left <paramref name="at"/>.
    /// Call between <c>Begin(Quads)</c> and <c>End()</c> with the font's texture set; a line holds no
    /// line break.
    /// </summary>
    public void Emit(string line, Vector2 at, float size)
    {
        var scale = size / Font.BaseSize;
        var offset = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var cp = rune.Value;
            var g = IndexOf(cp);
            if (cp != ' ' && cp != '\t') Quad(g, new Vector2(at.X + offset, at.Y + 0f), scale);
            if (_glyphs[g].AdvanceX == 0) offset += _recs[g].Width * scale + 0f;
            else offset += _glyphs[g].AdvanceX * scale + 0f;
        }
    }

    /// <summary>Glyphs (not spaces) of a line: what its quads need of the batch.</summary>
    public static int QuadCount(string line)
    {
        var n = 0;
        foreach (var rune in line.EnumerateRunes())
            if (rune.Value != ' ' && rune.Value != '\t') n++;
        return n;
    }

    private void Quad(int g, Vector2 position, float scale)
    {
        var rec = _recs[g];
        var glyph = _glyphs[g];
        // The library's steps for a glyph's place and its part of the atlas, padding included.
        var x = position.X + glyph.OffsetX * scale - _padding * scale;
        var y = position.Y + glyph.OffsetY * scale - _padding * scale;
        var w = (rec.Width + 2f * _padding) * scale;
        var h = (rec.Height + 2f * _padding) * scale;
        var sx = rec.X - _padding;
        var sy = rec.Y - _padding;
        var sw = rec.Width + 2f * _padding;
        var sh = rec.Height + 2f * _padding;
        var (tw, th) = (TextureWidth, TextureHeight);
        Rlgl.TexCoord2f(sx / tw, sy / th);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(sx / tw, (sy + sh) / th);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f((sx + sw) / tw, (sy + sh) / th);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f((sx + sw) / tw, sy / th);
        Rlgl.Vertex2f(x + w, y);
    }
}
