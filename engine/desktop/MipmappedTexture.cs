using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Uploads an image with its mipmaps worked out on the CPU: the renderer's own mipmap generation took
/// tens of milliseconds of the start-up on the software renderer, most of it for the font atlas.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>A trilinear texture of <paramref name="image"/> and its mipmaps; the image is unloaded.</summary>
    public static Texture2D Upload(Image image)
    {
        Raylib.ImageMipmaps(ref image);
        return UploadWithMipmaps(image);
    }

    /// <summary>A trilinear texture of <paramref name="image"/>, whose mipmaps are made already; the image is unloaded.</summary>
    public static Texture2D UploadWithMipmaps(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        return texture;
    }
}
