using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The player's picture gallery: pictures kept in named albums, outside the game's own data.</summary>
public interface IGallery
{
    /// <summary>
    /// Keeps the picture in the album. "{0}" in the file name stands for the lowest number that does
    /// not overwrite a picture already there. Denied when the gallery cannot be written.
    /// </summary>
    GalleryPermission SaveImageToGallery(Texture picture, string album, string fileName);
}
