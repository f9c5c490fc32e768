using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;

namespace Brevik.Game.Tests.Support;

/// <summary>A world with the game's content attached, to play the real gameplay templates in.</summary>
public abstract class SnakeFixture : GameFixture
{
    protected SnakeFixture()
    {
        Content = ShippedContent.Library();
        Content.AttachTo(World);
    }

    protected ContentLibrary Content { get; }

    /// <summary>A copy of a template of templates/game/, at a position, before its first frame.</summary>
    protected SceneObject Spawn(string name, Vector3 position = default)
    {
        var copy = EngineObject.Instantiate(Content.LoadTemplate("templates/game/" + name + ".template.yaml"));
        copy.Transform.Position = position;
        return copy;
    }

    /// <summary>
    /// A snake standing still (its moving state off, as a level's state runner leaves it until the first
    /// tap); <paramref name="initialParts"/> overrides the template's count before its first frame.
    /// </summary>
    protected SnakeStomachController SpawnSnake(int? initialParts = null, Vector3 position = default)
    {
        var stomach = Spawn("Snake", position).GetComponent<SnakeStomachController>()!;
        stomach.headPositionProvider!.SceneObject.GetComponentInParent<RopeMoveController>()!.Enabled = false;
        if (initialParts is { } parts)
        {
            stomach.initialPartCount = parts;
        }
        return stomach;
    }

    protected static Transform Head(SnakeStomachController stomach) => stomach.headPositionProvider!;
}
