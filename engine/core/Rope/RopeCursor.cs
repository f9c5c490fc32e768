using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rope;

/// <summary>Changes the rest length of the rope on its object while it runs.</summary>
public sealed class RopeCursor : Behaviour
{
    /// <summary>Sets the rope's rest length, spread evenly over its particles' rest distances.</summary>
    public void ChangeLength(float newLength)
    {
        if (!(newLength >= 0f) || !float.IsFinite(newLength))
        {
            throw new ArgumentOutOfRangeException(nameof(newLength), newLength,
                "RopeCursor on '" + SceneObject.Name + "': a rope length must be a finite number of at least 0.");
        }
        var rope = GetComponent<RopeActor>();
        if (rope is null)
        {
            Log.Error("RopeCursor on '" + SceneObject.Name + "': no RopeActor on the object; the length stays as it is.");
            return;
        }
        rope.SetRestLength(newLength);
    }
}
