using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;

namespace Brevik.Engine.Tests.Content;

/// <summary>An asset with a field of every kind content can set.</summary>
public sealed class ProbeAsset : Asset
{
    public int count;
    public long big;
    public byte small;
    public float speed = 1f;
    public double precise;
    public bool flag;
    public string title = "untitled";
    public string? maybe = "set";
    public char letter;
    public PlatformId platform;
    public ProbeLayers layers;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 plane;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public int[] numbers = [];
    public List<string> names = [];
    public Dictionary<PlatformId, int> rates = [];
    public Dictionary<string, List<int>> groups = [];
    public ProbeRecord record = new();
    public ProbeStruct pair;
    public List<ProbeRecord> records = [];
    public ProbeShape? shape;
    public int? optional;
    public SceneReference scene;
    public ProbeAsset? other;
    public List<ProbeAsset> others = [];
    public IProbeService? service;
    public SceneObject? template;
    public ProbeComponent? templatePart;
    public ProbeGeneric<ProbeRecord>? generic;

    [Range(0, 10)]
    public float ranged;

    [Range(1, 3)]
    public List<int> rangedList = [];

    [Range(0, 10)]
    public Vector2 rangedVector = new(1f, 1f);

    [Serialized]
    private int _hidden;

    public int Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }

    [NonSerialized]
    public int notAuthored;

    public Uri? link;
}

[Flags]
public enum ProbeLayers
{
    None = 0,
    Ground = 1,
    Water = 2,
    Air = 4,
}

[Serializable]
public sealed class ProbeRecord
{
    public string label = "default";
    public int weight = 1;
    public Vector3 where;
}

[Serializable]
public struct ProbeStruct
{
    public int a;
    public float b;
}

[Serializable]
public abstract class ProbeShape
{
    public float size;
}

[Serializable]
public sealed class ProbeCircle : ProbeShape
{
    public float radius;
}

public interface IProbeService
{
    string Id { get; }
}

/// <summary>An asset that implements the probe interface.</summary>
public sealed class ProbeServiceAsset : Asset, IProbeService
{
    public string id = "";

    public string Id => id;
}

/// <summary>A closed generic asset of our own types.</summary>
public sealed class ProbeGeneric<T> : Asset where T : class
{
    public T? value;
}

/// <summary>A behaviour with references, an event and ranges, for scenes and templates.</summary>
public sealed class ProbeComponent : Behaviour, IProbeService
{
    public string id = "";
    public ProbeComponent? partner;
    public SceneObject? target;
    public Transform? anchor;
    public IProbeService? service;
    public List<IProbeService> services = [];
    public ProbeAsset? asset;
    public SerializedEvent onPoke = new();
    public SerializedEvent<int> onCount = new();

    [Range(0, 1)]
    public float weight;

    public string Id => id;

    /// <summary>Creation callbacks run so far, to show that failed loads create nothing.</summary>
    public static int CreatedCount { get; set; }

    public List<string> Calls { get; } = [];

    protected override void OnCreated() => CreatedCount++;

    public void Poke() => Calls.Add("Poke");

    public void Say(string word) => Calls.Add("Say " + word);

    public void Count(int n) => Calls.Add("Count " + n);
}

/// <summary>A second component type, to tell components apart on one object.</summary>
public sealed class ProbeMarker : Component
{
    public int mark;
}

/// <summary>A value type the engine has no reader for; a test registers one ("min..max").</summary>
public readonly record struct ProbeSpan(int Min, int Max);

public sealed class ProbeSpanAsset : Asset
{
    public ProbeSpan span;
    public List<ProbeSpan> spans = [];
}
