using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>
/// A handle of a loaded scene. The default handle is invalid; a handle turns invalid when its scene
/// is unloaded.
/// </summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly LoadedScene? _data;

    internal Scene(LoadedScene data)
    {
        _data = data;
    }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsValid => _data is { IsLoaded: true };

    public bool IsLoaded => IsValid;

    public string Name => _data?.Name ?? "";

    public string Path => _data?.Path ?? "";

    /// <summary>Position in the build's scene list; −1 for scenes not in it.</summary>
    public int BuildIndex => _data?.BuildIndex ?? -1;

    public int RootCount => _data?.Roots.Count ?? 0;

    internal LoadedScene? Data => _data;

    /// <summary>Appends the root objects of the scene to <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        if (_data is not null)
        {
            results.AddRange(_data.Roots);
        }
    }

    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);

    public override bool Equals(object? obj) => obj is Scene other && Equals(other);

    public override int GetHashCode() => _data?.GetHashCode() ?? 0;

    public static bool operator ==(Scene a, Scene b) => a.Equals(b);

    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);

    public override string ToString() => IsValid ? Name : "(invalid scene)";
}
