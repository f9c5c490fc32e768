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
        // Replaces whatever position the template gave the copy.
        copy.Transform.Position = position;
        return copy;
    }

    /// <summary>A snake whose straight grace stretch holds <paramref name="graceUnits"/> of trail.</summary>
    public SnakeStomachController SpawnSnake(int initialParts, int graceUnits)
    {
        // The template must carry this component and its head position buffer; otherwise the
        // assignments below throw.
        var stomach = Spawn("Snake", Vector3.Zero).GetComponent<SnakeStomachController>()!;
        stomach.initialPartCount = initialParts;
        stomach.headPositionBuffer!.gracePointDistance = graceUnits;
        return stomach;
    }

    /// <summary>
    /// A running snake of <paramref name="bodyParts"/> (at least 8) parts with as many threaded beads,
    /// 100 loose beads and 20 cutters, on the real templates, after one frame.
    /// </summary>
    public SnakeStomachController SpawnRunningSnake(int bodyParts)
    {
        // A grace stretch longer than the body, so its first frames have trail to lie on.
        var stomach = SpawnSnake(initialParts: 8, graceUnits: Math.Max(60, bodyParts));
        var beads = new List<BeadController>();
        for (var i = 0; i < bodyParts + 100; i++)
        {
            beads.Add(Spawn("Bead", new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 0.2f, 20f + i)).GetComponent<BeadController>()!);
        }
        for (var i = 0; i < 20; i++)
        {
            Spawn("CutterStanding", new Vector3(i % 2 == 0 ? -1.8f : 1.8f, 0f, -40f + 10f * i));
        }
        Host.RunFrame();
        // From the ninth threaded bead on each adds a part: 8 + (n − 8) = n.
        for (var i = 0; i < bodyParts; i++)
        {
            EventBus<BeadHitEvent>.Emit(this, new BeadHitEvent(beads[i]));
        }
        if (stomach.PartCount != bodyParts)
        {
            throw new InvalidOperationException("expected a " + bodyParts + "-part snake, found " + stomach.PartCount);
        }
        return stomach;
    }
}
