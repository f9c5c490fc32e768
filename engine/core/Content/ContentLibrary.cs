using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>
/// The content folder of a run: scenes (*.scene.yaml), templates (*.template.yaml) and assets
/// (*.asset.yaml, or other files through <see cref="AddAssetReader"/>), the build's scene list
/// (build.yaml) and the Resources folders. Paths are relative to the root, with '/', and can never
/// lead out of it. Assets and templates load once and are shared; scenes build fresh detached
/// objects on each load. A broken file fails its load with one <see cref="ContentException"/>.
/// </summary>
public sealed class ContentLibrary
{
    public const string AssetExtension = ".asset.yaml";
    public const string TemplateExtension = ".template.yaml";
    public const string SceneExtension = ".scene.yaml";

    /// <summary>The file that lists the build's scenes: 0 the splash, 1 the main menu, 2 and up the levels.</summary>
    public const string BuildListPath = "build.yaml";

    /// <summary>The physics settings' file name at the root of a Resources folder.</summary>
    public const string PhysicsSettingsFile = "PhysicsSettings.asset.yaml";

    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, Asset>> _readers = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock _loadGate = new();
    private readonly string _realRoot;
    private ResourceIndex? _resources;
    private Physics.PhysicsSettings? _physicsSettings;
    private bool _physicsSettingsRead;
    private IReadOnlyList<string>? _buildList;

    /// <summary>Opens the content folder <paramref name="rootFolder"/>; <see cref="AttachTo"/> gives it to a world.</summary>
    public ContentLibrary(string rootFolder)
    {
        Root = Path.GetFullPath(rootFolder);
        if (!Directory.Exists(Root))
        {
            throw new DirectoryNotFoundException("The content folder '" + Root + "' does not exist.");
        }
        _realRoot = ContentPath.RealPath(Root);
        SceneSource = new ContentSceneSource(this);
        AddAssetReader(".png", Rendering.Texture.ReadPng);
        AddAssetReader(".wav", Audio.SoundFiles.ReadWav);
        AddAssetReader(".ogg", Audio.SoundFiles.ReadOgg);
    }

    /// <summary>The content of the current world, which <see cref="ResourceFolders"/> searches.</summary>
    public static ContentLibrary Current => (World.HasCurrent ? World.Current.Content : null)
        ?? throw new InvalidOperationException("No content is open: attach a ContentLibrary for the content folder to the world first.");

    public static bool HasCurrent => World.HasCurrent && World.Current.Content is not null;

    /// <summary>The content folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>Makes the scene files loadable by path through a world's scene director.</summary>
    public ISceneSource SceneSource { get; }

    /// <summary>
    /// Makes this the content of <paramref name="world"/>: its scenes a source, when build.yaml exists the
    /// build's scene list, and when a Resources folder holds physics settings their layers and gravity.
    /// </summary>
    public void AttachTo(World world)
    {
        world.Content = this;
        world.Scenes.AddSource(SceneSource);
        if (HasBuildList)
        {
            world.Scenes.SetBuildList(ReadBuildList());
        }
        PhysicsSettings?.ApplyTo(world.Services.Get<Physics.PhysicsWorld>());
    }

    /// <summary>
    /// The physics settings (layer names, which layers meet, gravity): the <see cref="PhysicsSettingsFile"/>
    /// at the root of a Resources folder; null when there is none.
    /// </summary>
    public Physics.PhysicsSettings? PhysicsSettings
    {
        get
        {
            if (!_physicsSettingsRead)
            {
                _resources ??= ResourceIndex.Build(this);
                var paths = _resources.PathsAt(PhysicsSettingsFile);
                if (paths.Count > 1)
                {
                    throw new ContentException(paths[1], 0, "", "a second physics settings file; the Resources folders hold one, and '" + paths[0] + "' is the first");
                }
                _physicsSettings = paths.Count == 1 ? LoadAsset<Physics.PhysicsSettings>(paths[0]) : null;
                _physicsSettingsRead = true;
            }
            return _physicsSettings;
        }
    }

    /// <summary>
    /// Teaches the library to read asset files with <paramref name="extension"/> (".png"…): the
    /// reader gets the file's full path and returns the asset; it may be called on a worker thread.
    /// </summary>
    public void AddAssetReader(string extension, Func<string, Asset> read) => _readers[extension] = read;

    /// <summary>The asset at <paramref name="path"/>, loaded once.</summary>
    public T LoadAsset<T>(string path) where T : class
    {
        var asset = Load(path, null, session => session.Asset(path));
        return asset as T ?? throw new ContentException(path, 0, "", "expected " + TypeDisplay.WithArticle(typeof(T)) + ", but the file holds a " + TypeDisplay.Of(asset.GetType()));
    }

    /// <summary>The detached root object of the template at <paramref name="path"/>, loaded once; copy it with Instantiate.</summary>
    public SceneObject LoadTemplate(string path) => Load(path, TemplateExtension, session => session.Template(path));

    /// <summary>
    /// Builds the detached root objects of the scene at <paramref name="path"/>; the world brings them in.
    /// Any thread may call it (asynchronous loads do, on a worker), reporting to <paramref name="progress"/>.
    /// </summary>
    public IReadOnlyList<SceneObject> LoadScene(string path, SceneReadProgress? progress = null) =>
        Load(path, SceneExtension, session => session.Scene(path, progress));

    /// <summary>True when the content has a build list (build.yaml), readable or not.</summary>
    public bool HasBuildList => File.Exists(Path.Combine(Root, BuildListPath));

    /// <summary>
    /// The content paths of every file the loader reads, in ordinal order: build.yaml, scenes,
    /// templates, assets and the files an asset reader knows (images…).
    /// </summary>
    public IEnumerable<string> ReadableFiles()
    {
        var paths = new List<string>();
        foreach (var full in ContentFiles.Below(Root, "*"))
        {
            var path = Path.GetRelativePath(Root, full).Replace(Path.DirectorySeparatorChar, '/');
            if (path == BuildListPath || path.EndsWith(SceneExtension, StringComparison.Ordinal) || path.EndsWith(TemplateExtension, StringComparison.Ordinal)
                || path.EndsWith(AssetExtension, StringComparison.Ordinal) || _readers.ContainsKey(Path.GetExtension(path)))
            {
                paths.Add(path);
            }
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>The build's scene paths from build.yaml: "scenes:" followed by a list of scene paths; read once.</summary>
    public IReadOnlyList<string> ReadBuildList() => _buildList ??= ParseBuildList();

    private List<string> ParseBuildList()
    {
        if (ResolveFile(BuildListPath, out var problem) is null)
        {
            throw new ContentException(BuildListPath, 0, "", problem);
        }
        var file = Parse(BuildListPath);
        foreach (var key in file.Root.Children.Keys)
        {
            if (Yaml.KeyText(key) != "scenes")
            {
                throw file.Error(key, Yaml.KeyText(key) ?? "", "unknown key; the build list holds 'scenes:', a list of scene paths");
            }
        }
        if (Yaml.Get(file.Root, "scenes") is not YamlSequenceNode scenes)
        {
            throw file.Error(file.Root, "scenes", "expected 'scenes:' with a list of scene paths");
        }
        var paths = new List<string>();
        for (var i = 0; i < scenes.Children.Count; i++)
        {
            var field = "scenes[" + i + "]";
            var node = scenes[i];
            var text = node is YamlScalarNode scalar && !Yaml.IsNull(scalar) ? scalar.Value! : throw file.Error(node, field, "expected a scene path, found " + Yaml.Describe(node));
            var path = CheckFile(text, SceneExtension, out problem) ?? throw file.Error(node, field, problem);
            // A scene listed twice loads again where the game means to move on (a second splash restarts it for ever).
            if (paths.IndexOf(path) is var first and >= 0)
            {
                throw file.Error(node, field, "the scene '" + path + "' is listed twice (first as scenes[" + first + "]); the build list holds each scene once");
            }
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>All assets (or template components) of type T under <paramref name="folder"/> of every Resources folder; see <see cref="ResourceFolders"/>.</summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        var normalized = ContentPath.NormalizeFolder(folder, out var problem)
            ?? throw new ArgumentException("The resource folder '" + folder + "' is not allowed: " + problem + ".", nameof(folder));
        _resources ??= ResourceIndex.Build(this);
        return _resources.LoadAll<T>(this, normalized);
    }

    /// <summary>
    /// Forgets the cached copies of the files at <paramref name="changed"/> (content paths) and of every
    /// cached file that refers to one of them, directly or through another, so the next load reads them
    /// from disk. Objects already made from them keep running. Returns the paths forgotten.
    /// </summary>
    public IReadOnlyList<string> Forget(IEnumerable<string> changed)
    {
        var stale = new HashSet<string>(changed, StringComparer.Ordinal);
        var cached = _assets.Keys.Concat(_templates.Keys).Distinct(StringComparer.Ordinal).ToList();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in cached.Where(path => path.EndsWith(".yaml", StringComparison.Ordinal)))
        {
            if (ResolveFile(path, out _) is { } full)
            {
                texts[path] = File.ReadAllText(full);
            }
        }
        // A file refers to another by its content path in a reference ({ asset: … }, { template: … }).
        for (var grown = true; grown;)
        {
            grown = false;
            foreach (var (path, text) in texts)
            {
                if (!stale.Contains(path) && stale.Any(other => text.Contains(other, StringComparison.Ordinal)))
                {
                    grown = stale.Add(path);
                }
            }
        }
        var forgotten = cached.Where(stale.Contains).ToList();
        foreach (var path in forgotten)
        {
            _assets.Remove(path);
            _templates.Remove(path);
        }
        RefreshResources();
        return forgotten;
    }

    /// <summary>Forgets every cached file, so everything is read from disk again.</summary>
    public void ForgetAll()
    {
        _assets.Clear();
        _templates.Clear();
        RefreshResources();
    }

    /// <summary>Forgets the Resources index and the build list, so files added or changed since are found.</summary>
    public void RefreshResources()
    {
        _resources = null;
        _buildList = null;
        _physicsSettingsRead = false;
    }

    /// <summary>
    /// The normalized form of <paramref name="path"/> when it names an existing file inside the root
    /// (ending in <paramref name="extension"/> when given); null with <paramref name="problem"/> otherwise.
    /// </summary>
    internal string? CheckFile(string path, string? extension, out string problem)
    {
        var normalized = ContentPath.Normalize(path, out problem);
        if (normalized is null)
        {
            return null;
        }
        if (extension is not null && !normalized.EndsWith(extension, StringComparison.Ordinal))
        {
            problem = "expected a path ending in " + extension + ", found '" + path + "'";
            return null;
        }
        return ResolveFile(normalized, out problem) is null ? null : normalized;
    }

    /// <summary>
    /// The full path of the file that <paramref name="path"/> names, for files read outside the loader
    /// (a font); a <see cref="ContentException"/> when it breaks the path rules or names no plain file.
    /// </summary>
    public string FullPathOf(string path)
    {
        var normalized = ContentPath.Normalize(path, out var problem);
        return (normalized is null ? null : ResolveFile(normalized, out problem)) ?? throw new ContentException(path, 0, "", problem);
    }

    /// <summary>The full path of an existing file inside the root; null with <paramref name="problem"/> otherwise.</summary>
    internal string? ResolveFile(string normalizedPath, out string problem) =>
        ContentPath.Resolve(Root, _realRoot, normalizedPath, out problem);

    /// <summary>Where the objects of the scenes and templates loaded since <see cref="KeepSources"/> were written; null unless kept.</summary>
    internal ContentSources? Sources { get; private set; }

    /// <summary>From now on remembers where each loaded object was written, so checks after a load can point at it (see <see cref="Locate"/>).</summary>
    public void KeepSources() => Sources ??= new ContentSources();

    /// <summary>
    /// <paramref name="problem"/> of <paramref name="target"/> (an object or component of a scene loaded
    /// since <see cref="KeepSources"/>) as a content error with the file, line and column it was written at.
    /// </summary>
    public ContentException Locate(EngineObject target, ContentProblem problem) =>
        (Sources ?? throw new InvalidOperationException("Call KeepSources before the loads whose objects are located.")).Locate(target, problem);

    /// <summary>
    /// Opens the text of a content file (its content path, its full path) for its one parse; tests
    /// count the files opened through it.
    /// </summary>
    internal Func<string, string, TextReader> OpenText { get; set; } =
        static (path, full) => new StringReader(ContentLimits.ReadText(path, full));

    internal ContentFile Parse(string normalizedPath)
    {
        var full = ResolveFile(normalizedPath, out var problem) ?? throw new ContentException(normalizedPath, 0, "", problem);
        using var text = OpenText(normalizedPath, full);
        return ContentFile.Parse(normalizedPath, text);
    }

    internal Asset ReadOtherAsset(string normalizedPath)
    {
        var extension = Path.GetExtension(normalizedPath);
        if (!_readers.TryGetValue(extension, out var read))
        {
            throw new ContentException(normalizedPath, 0, "", "no asset reader knows '" + extension + "' files (asset files end in " + AssetExtension + ")");
        }
        var full = ResolveFile(normalizedPath, out var problem) ?? throw new ContentException(normalizedPath, 0, "", problem);
        Asset asset;
        try
        {
            asset = read(full);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or FormatException)
        {
            throw new ContentException(normalizedPath, 0, "", "the file cannot be read: " + exception.Message, exception);
        }
        asset.Name = Scenes.SceneDirector.NameFromPath(normalizedPath);
        asset.ContentPath = normalizedPath;
        return asset;
    }

    internal bool TryGetCachedAsset(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Asset? asset) =>
        _assets.TryGetValue(path, out asset) && !asset.IsDestroyed;

    internal bool TryGetCachedTemplate(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SceneObject? template) =>
        _templates.TryGetValue(path, out template) && !template.IsDestroyed;

    internal void Remember(Dictionary<string, Asset> assets, Dictionary<string, SceneObject> templates)
    {
        foreach (var (path, asset) in assets)
        {
            _assets[path] = asset;
        }
        foreach (var (path, template) in templates)
        {
            _templates[path] = template;
        }
    }

    private TResult Load<TResult>(string path, string? extension, Func<LoadSession, TResult> load)
    {
        if (CheckFile(path, extension, out var problem) is null)
        {
            throw new ContentException(path, 0, "", problem);
        }
        // One load at a time, so a load on a worker and one on the main thread never build the same
        // asset twice or meet in the caches.
        lock (_loadGate)
        {
            var session = new LoadSession(this);
            var result = load(session);
            session.Commit();
            return result;
        }
    }
}
