using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Bench;

/// <summary>A level object's behaviour for the scene-load benchmark: a few authored fields and a per-frame callback.</summary>
public sealed class LevelPiece : Behaviour
{
    public float speed;
    public Vector3 offset;
    public string label = "";

    protected override void OnFrame()
    {
    }
}
