using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Physics;

/// <summary>
/// The game's physics settings, one asset in the Resources folders: the layers by name, which layers
/// meet, and gravity. Content names layers by these names; code asks for their numbers and masks.
/// </summary>
public sealed class PhysicsSettings : Asset, IContentChecked
{
    /// <summary>Layer names by number: the first is layer 0. At most 32, each once.</summary>
    public List<string> layers = ["Default"];

    /// <summary>For each layer, the layers it meets (a pair written once meets both ways); unlisted pairs never meet. Null (not written): every layer meets every layer.</summary>
    public Dictionary<string, List<string>>? collisions;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>The number of the layer named <paramref name="name"/>; −1 when there is none.</summary>
    public int FindLayer(string name) => layers.IndexOf(name);

    /// <summary>The number of the layer named <paramref name="name"/>.</summary>
    public int LayerOf(string name)
    {
        var layer = FindLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException("There is no layer '" + name + "'; the layers are " + LayerList + ".", nameof(name));
    }

    /// <summary>The layer mask of the named layers (for ray casts).</summary>
    public int MaskOf(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            mask |= 1 << LayerOf(name);
        }
        return mask;
    }

    /// <summary>The name of a layer number; empty when the settings name no such layer.</summary>
    public string NameOf(int layer) => layer >= 0 && layer < layers.Count ? layers[layer] : "";

    /// <summary>The layers' names, as a message lists them.</summary>
    public string LayerList => string.Join(", ", layers);

    /// <summary>Sets the gravity and the layer matrix of <paramref name="physics"/>.</summary>
    public void ApplyTo(PhysicsWorld physics)
    {
        physics.Settings = this;
        physics.Gravity = gravity;
        var matrix = physics.Layers;
        for (var a = 0; a < LayerCollisionMatrix.LayerCount; a++)
        {
            for (var b = a; b < LayerCollisionMatrix.LayerCount; b++)
            {
                matrix.SetCollides(a, b, collisions is null);
            }
        }
        if (collisions is null)
        {
            return;
        }
        foreach (var (layer, others) in collisions)
        {
            foreach (var other in others)
            {
                matrix.SetCollides(LayerOf(layer), LayerOf(other), true);
            }
        }
    }

    public ContentProblem? CheckContent()
    {
        if (layers.Count is 0 or > LayerCollisionMatrix.LayerCount)
        {
            return new ContentProblem(nameof(layers), "expected 1 to 32 layer names, found " + layers.Count);
        }
        for (var i = 0; i < layers.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(layers[i]) || layers.IndexOf(layers[i]) != i)
            {
                return new ContentProblem(nameof(layers), "expected a name used once, found " + (string.IsNullOrWhiteSpace(layers[i]) ? "no name" : "'" + layers[i] + "' again") + " at layer " + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        if (!float.IsFinite(gravity.X) || !float.IsFinite(gravity.Y) || !float.IsFinite(gravity.Z))
        {
            return new ContentProblem(nameof(gravity), "expected a finite gravity vector");
        }
        foreach (var (layer, others) in collisions ?? [])
        {
            if (FindLayer(layer) < 0)
            {
                return new ContentProblem(nameof(collisions), "unknown layer '" + layer + "'; the layers are " + LayerList, layer);
            }
            foreach (var other in others)
            {
                if (FindLayer(other) < 0)
                {
                    return new ContentProblem(nameof(collisions), "unknown layer '" + other + "' among the layers '" + layer + "' meets; the layers are " + LayerList, layer);
                }
            }
        }
        return null;
    }
}
