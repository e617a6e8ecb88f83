using Raylib_cs;
using PTexture = Steelshift.Platform.Texture;

namespace Steelshift.Desktop.Rendering;

/// <summary>Reads the frame drawn so far (before it is shown) into a game texture, rows bottom-up, opaque.</summary>
internal static unsafe class ScreenReader
{
    public static PTexture Read()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var w = image.Width;
            var h = image.Height;
            var bytes = new byte[w * h * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            // The back buffer's alpha is whatever blending left there; a screenshot is opaque.
            for (var i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            var texture = new PTexture(w, h, "Screen");
            texture.SetData(w, h, PTexture.FlipRows(bytes, w, h));
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
