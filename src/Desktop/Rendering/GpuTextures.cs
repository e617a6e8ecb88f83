using Raylib_cs;
using PTexture = Steelshift.Platform.Texture;
using PRenderTexture = Steelshift.Platform.RenderTexture;

namespace Steelshift.Desktop.Rendering;

/// <summary>
/// The game's textures on the graphics card, uploaded when first used and again when their
/// version moves; render textures get a render target of their size. Window thread only.
/// The game's rows run bottom-up, and so do render targets, so in 2D drawing both need a negative
/// source height (DrawTexturePro with source height −h) to stand upright.
/// </summary>
public static unsafe class GpuTextures
{
    private const int FramesKeptUnused = 600;

    private sealed class Entry
    {
        public int Version = int.MinValue;
        public int LastUsed;
        public Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
    }

    private static readonly Dictionary<PTexture, Entry> Entries = new(ReferenceEqualityComparer.Instance);
    private static readonly List<PTexture> Stale = new();
    private static int _frame;
    private static bool _releaseAfterFrame;

    public static int Count => Entries.Count;
    /// <summary>Pictures sent to the card so far.</summary>
    public static int Uploads { get; private set; }

    /// <summary>The card's copy of a texture (for a render texture, the picture its camera drew).</summary>
    public static Texture2D Get(PTexture texture)
    {
        if (texture is PRenderTexture rt) return GetTarget(rt).Texture;
        var e = EntryOf(texture);
        if (e.Version != texture.Version || e.Texture.Id == 0)
        {
            Upload(texture, e);
            e.Version = texture.Version;
        }
        return e.Texture;
    }

    /// <summary>The render target behind a render texture, made on first use.</summary>
    public static RenderTexture2D GetTarget(PRenderTexture texture)
    {
        var e = EntryOf(texture);
        if (e.Target.Id == 0)
        {
            e.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            e.IsTarget = true;
            e.Texture = e.Target.Texture;
            Raylib.SetTextureFilter(e.Texture, texture.Filter == Platform.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
        }
        return e.Target;
    }

    /// <summary>Marks a texture as still wanted without uploading it (its renderer was culled this frame).</summary>
    public static void Touch(PTexture texture)
    {
        if (Entries.TryGetValue(texture, out var e)) e.LastUsed = _frame;
    }

    private static Entry EntryOf(PTexture texture)
    {
        if (!Entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            Entries[texture] = e;
        }
        e.LastUsed = _frame;
        return e;
    }

    private static void Upload(PTexture texture, Entry e)
    {
        var pixels = texture.RawPixels;
        if (pixels.Length != texture.Width * texture.Height * 4) return;
        Uploads++;
        fixed (byte* p = pixels)
        {
            if (e.Texture.Id != 0 && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height && e.Texture.Mipmaps == 1)
            {
                Raylib.UpdateTexture(e.Texture, p);
            }
            else
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                var id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Texture = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        Raylib.SetTextureFilter(e.Texture, texture.Filter == Platform.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, texture.Wrap == Platform.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    /// <summary>At the end of the next scene frame, frees every texture used neither in it nor in the interface drawn before it.</summary>
    public static void ReleaseUnusedAfterFrame() => _releaseAfterFrame = true;

    /// <summary>
    /// Ends a frame: frees textures nobody used for a while, or since the last frame when asked to.
    /// A render target is freed only when asked: what was drawn into it exists nowhere else, and a
    /// picture drawn once (a map) may wait unshown for longer than a while.
    /// </summary>
    public static void EndFrame()
    {
        var now = _releaseAfterFrame;
        _releaseAfterFrame = false;
        _frame++;
        if (!now && _frame % 120 != 0) return;
        Stale.Clear();
        // The interface draws after the scene, so its pictures carry the frame number counted after it.
        foreach (var (t, e) in Entries)
            if (now ? e.LastUsed < _frame - 1 : !e.IsTarget && _frame - e.LastUsed > FramesKeptUnused) Stale.Add(t);
        foreach (var t in Stale)
        {
            Release(Entries[t]);
            Entries.Remove(t);
        }
    }

    private static void Release(Entry e)
    {
        if (e.IsTarget) Raylib.UnloadRenderTexture(e.Target);
        else if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
    }

    public static void DisposeAll()
    {
        foreach (var e in Entries.Values) Release(e);
        Entries.Clear();
    }
}
