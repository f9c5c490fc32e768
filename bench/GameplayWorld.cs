using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Objects;
using Brevik.Game;
using Brevik.Game.Core;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Bench;

/// <summary>
/// A headless world on the game's shipped content with the game's modules up (the emit log off),
/// into which benchmarks put the real gameplay templates.
/// </summary>
internal sealed class GameplayWorld
{
    public GameplayWorld()
    {
        // The program registers the content assemblies it ships; the bench registers the ones its templates name.
        ContentTypes.Register(typeof(GameConfig).Assembly);
        ContentTypes.Register(typeof(NimbrelSpline.Spline).Assembly);
        World = new World();
        Host = new HeadlessHost(World);
        Content = new ContentLibrary(ShippedContent.Root());
        Content.AttachTo(World);
        new EventBusConfigModule { LogEmit = false }.Bootstrap();
        Content.LoadAsset<GameConfig>("Resources/Modules/GameConfig.asset.yaml").Bootstrap();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ContentLibrary Content { get; }

    public SceneObject Spawn(string template, Vector3 position)
    {
        var copy = EngineObject.Instantiate(Content.LoadTemplate("templates/game/" + template + ".template.yaml"));
        copy.Transform.Position = position;
        return copy;
    }

    /// <summary>A snake whose straight grace stretch holds <paramref name="graceUnits"/> of trail.</summary>
    public SnakeStomachController SpawnSnake(int initialParts, int graceUnits)
    {
        var stomach = Spawn("Snake", Vector3.Zero).GetComponent<SnakeStomachController>()!;
        stomach.initialPartCount = initialParts;
        stomach.headPositionBuffer!.gracePointDistance = graceUnits;
        return stomach;
    }
}
