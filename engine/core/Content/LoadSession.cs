using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>
/// One load from the library and every file it pulls in. What it reads is handed to the library's
/// caches only when the whole load succeeded, so a failed load leaves nothing behind. Assets and
/// templates are registered before their fields bind, so files may refer to each other in a cycle.
/// </summary>
internal sealed class LoadSession(ContentLibrary library)
{
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);

    public ContentLibrary Library { get; } = library;

    /// <summary>The asset at a normalized path that exists.</summary>
    public Asset Asset(string path)
    {
        if (Library.TryGetCachedAsset(path, out var cached) || _assets.TryGetValue(path, out cached))
        {
            return cached;
        }
        if (!path.EndsWith(ContentLibrary.AssetExtension, StringComparison.Ordinal))
        {
            var read = Library.ReadOtherAsset(path);
            _assets[path] = read;
            return read;
        }
        var file = Library.Parse(path);
        var typeNode = Yaml.Get(file.Root, "type")
            ?? throw file.Error(file.Root, "", "expected a 'type:' line naming the asset type");
        var type = ContentTypes.Resolve((typeNode as YamlScalarNode)?.Value ?? "", out var problem)
            ?? throw file.Error(typeNode, "type", problem);
        if (!typeof(Asset).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw file.Error(typeNode, "type", "expected an asset type, found " + TypeDisplay.Of(type));
        }
        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception exception) when (exception is System.Reflection.TargetInvocationException or MissingMethodException)
        {
            throw file.Error(typeNode, "type", "creating " + TypeDisplay.Of(type) + " failed: " + (exception.InnerException ?? exception).Message);
        }
        asset.Name = Scenes.SceneDirector.NameFromPath(path);
        asset.ContentPath = path;
        _assets[path] = asset;
        var fields = new FieldReader(file, this, null);
        fields.BindFields(asset, file.Root, TypeDisplay.Of(type), "type");
        fields.CheckWhole(asset, file.Root, TypeDisplay.Of(type));
        if (asset is IAssetRecipe recipe)
        {
            var made = recipe.Make();
            made.Name = asset.Name;
            made.ContentPath = path;
            _assets[path] = made;
            return made;
        }
        return asset;
    }

    public bool IsBuildingTemplate(string path) => _building.Contains(path);

    /// <summary>
    /// The detached root of the template at a normalized path that exists. A template still being
    /// built may be referred to, but not copied (see <see cref="IsBuildingTemplate"/>).
    /// </summary>
    public SceneObject Template(string path)
    {
        if (Library.TryGetCachedTemplate(path, out var cached) || _templates.TryGetValue(path, out cached))
        {
            return cached;
        }
        var file = Library.Parse(path);
        _building.Add(path);
        var reader = new ObjectGraphReader(file, this);
        var root = reader.ReadObject(file.Root, null, Scenes.SceneDirector.NameFromPath(path));
        _templates[path] = root;
        reader.BindFields();
        _building.Remove(path);
        return root;
    }

    /// <summary>Fresh detached root objects of the scene at a normalized path that exists.</summary>
    /// <remarks>Progress: the parse is the first 30 %, the objects the next 30 %, their fields the rest.</remarks>
    public IReadOnlyList<SceneObject> Scene(string path, SceneReadProgress? progress)
    {
        var file = Library.Parse(path);
        progress?.Report(0.3f);
        foreach (var key in file.Root.Children.Keys)
        {
            if (Yaml.KeyText(key) != "objects")
            {
                throw file.Error(key, Yaml.KeyText(key) ?? "", "unknown key of a scene; a scene file holds 'objects:', a list of objects");
            }
        }
        var roots = new List<SceneObject>();
        if (Yaml.Get(file.Root, "objects") is not { } objects || Yaml.IsNull(objects))
        {
            return roots;
        }
        if (objects is not YamlSequenceNode list)
        {
            throw file.Error(objects, "objects", "expected a list of objects, found " + Yaml.Describe(objects));
        }
        var reader = new ObjectGraphReader(file, this);
        var count = list.Children.Count;
        foreach (var node in list)
        {
            roots.Add(reader.ReadObject(node, null, "SceneObject"));
            progress?.Report(0.3f + 0.3f * roots.Count / count);
        }
        reader.BindFields(progress, 0.6f, 1f);
        return roots;
    }

    /// <summary>Hands what this load read to the library's caches.</summary>
    public void Commit() => Library.Remember(_assets, _templates);
}
