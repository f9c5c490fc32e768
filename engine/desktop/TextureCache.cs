using Brevik.Engine.Logging;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Loads image files named by content path into GPU textures, once each. A path that leaves the content
/// root, or a file that cannot be read, is reported once and draws nothing.
/// </summary>
internal sealed class TextureCache(string contentRoot) : IDisposable
{
    private readonly string _root = Path.GetFullPath(contentRoot);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public bool TryGet(string contentPath, out Texture2D texture)
    {
        if (!_textures.TryGetValue(contentPath, out var loaded))
        {
            loaded = Load(contentPath);
            _textures[contentPath] = loaded;
        }
        texture = loaded.GetValueOrDefault();
        return loaded.HasValue;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture.HasValue)
            {
                Raylib.UnloadTexture(texture.Value);
            }
        }
        _textures.Clear();
    }

    private Texture2D? Load(string contentPath)
    {
        var full = Path.GetFullPath(Path.Combine(_root, contentPath));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error("TextureCache: the texture path '" + contentPath + "' leaves the content root; it is not loaded.");
            return null;
        }
        if (!File.Exists(full))
        {
            Log.Error("TextureCache: the texture '" + contentPath + "' does not exist under the content root '" + _root + "'.");
            return null;
        }
        var texture = Raylib.LoadTexture(full);
        if (texture.Id == 0)
        {
            Log.Error("TextureCache: the texture '" + contentPath + "' could not be read as an image.");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
