namespace Brevik.Engine.Objects;

/// <summary>Base of data that lives outside scenes: meshes, textures, templates, configuration assets.</summary>
public abstract class Asset : EngineObject
{
    private string _name;

    protected Asset()
    {
        _name = GetType().Name;
    }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>The content path the asset was loaded from; empty for assets made in code.</summary>
    public string ContentPath { get; internal set; } = "";

    internal void CallAssetDestroyed() => OnAssetDestroyed();

    /// <summary>Releases what the asset holds; called once when it is destroyed.</summary>
    protected virtual void OnAssetDestroyed()
    {
    }
}
