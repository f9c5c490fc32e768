using Brevik.Engine.Content;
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
    private readonly string _realRoot = ContentPath.RealPath(Path.GetFullPath(contentRoot));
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
        // The same rules as content files: no way out of the root, through links or otherwise, and plain files only.
        var full = ContentPath.Normalize(contentPath, out var problem) is { } normalized
            ? ContentPath.Resolve(_root, _realRoot, normalized, out problem)
            : null;
        if (full is null)
        {
            Log.Error("TextureCache: the texture '" + contentPath + "' is not loaded: " + problem + ".");
            return null;
        }
        var image = Raylib.LoadImage(full);
        var texture = Raylib.IsImageValid(image) ? MipmappedTexture.Upload(image) : default;
        if (texture.Id == 0)
        {
            Log.Error("TextureCache: the texture '" + contentPath + "' could not be read as an image.");
            return null;
        }
        return texture;
    }
}
