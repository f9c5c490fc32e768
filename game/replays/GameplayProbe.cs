/*
 * Writes the game's state as named values into a `GameplayState`, one `Capture` call per
 * checkpoint. `Capture` first has `Find` refresh the cached components if the scene changed or the
 * mover died, then reads them, and `BeadStates` folds the bead list into one number. Cached
 * objects can die between searches, so each is tested with `IsAlive` before it is read.
 */
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.Replays;
using Brevik.Game.Core;
using LevelManagement;

namespace Brevik.Game.Replays;

/// <summary>
/// What a recording checks of the game: the scene and the stored level counter, the screen on top,
/// the snake's head pose and part count, the beads threaded and a hash of every bead's state. It
/// finds the level's objects once per scene and reuses its lists, so a checkpoint allocates nothing.
/// </summary>
public sealed class GameplayProbe : IGameplayProbe
{
    private readonly List<BeadController> _beads = [];
    private readonly XxHash64 _hash = new();
    private Engine.Scenes.Scene _scene;
    private RopeMoveController? _mover;
    private SnakeStomachController? _stomach;
    private RopeBeadCollection? _collection;

    public void Capture(World world, GameplayState state)
    {
        var scene = world.Scenes.ActiveScene;
        // A dead mover forces a new search even if the scene compares equal. A mover that was
        // never found doesn't, so a scene without one isn't searched again at every checkpoint.
        if (scene != _scene || (_mover is not null && !_mover.IsAlive()))
        {
            Find(world, scene);
        }
        state.Add("scene", scene.BuildIndex);
        state.Add("level counter", world.Store.GetInt(Constants.Settings.LevelIndex, Constants.Settings.DefaultLevelIndex));
        state.Add("screen on top", MenuManager.Instance?.Top is { } top ? top.GetType().Name : "");
        state.Add("time scale", world.Time.TimeScale);
        // Without a living head both entries are left out, whereas the counts below are written as
        // 0.
        if (_mover.IsAlive() && _mover.rigidbody is { } head)
        {
            state.Add("head position", head.Transform.Position);
            state.Add("head rotation", head.Transform.Rotation);
        }
        state.Add("body parts", _stomach.IsAlive() ? _stomach.PartCount : 0);
        state.Add("beads threaded", _collection.IsAlive() ? _collection.CollectedBeads.Count : 0);
        state.AddHash("bead states", BeadStates());
    }

    private void Find(World world, Engine.Scenes.Scene scene)
    {
        _scene = scene;
        // Inactive objects are included because the search isn't repeated when one is activated
        // later.
        _mover = world.Scenes.FindComponent<RopeMoveController>(includeInactive: true);
        _stomach = world.Scenes.FindComponent<SnakeStomachController>(includeInactive: true);
        _collection = world.Scenes.FindComponent<RopeBeadCollection>(includeInactive: true);
        _beads.Clear();
        world.Scenes.FindComponents(_beads, includeInactive: true);
    }

    private ulong BeadStates()
    {
        // The hasher is shared between calls, so without the reset the last checkpoint's beads
        // would count too.
        _hash.Reset();
        Span<float> values = stackalloc float[5];
        foreach (var bead in _beads)
        {
            if (!bead.IsAlive())
            {
                // A dead bead still adds its five values, so its loss changes the hash.
                values.Fill(float.NaN);
            }
            else
            {
                var position = bead.Transform.Position;
                values[0] = position.X;
                values[1] = position.Y;
                values[2] = position.Z;
                // −1 keeps an uncollected bead distinct from the collected bead at index 0.
                values[3] = bead.IsCollected ? bead.BeadIndex : -1f;
                values[4] = bead.CurrentDistance;
            }
            // Raw bytes are hashed in list order, so the smallest change in a float, or a
            // different bead order, alters the result.
            _hash.Append(MemoryMarshal.AsBytes(values));
        }
        return _hash.GetCurrentHashAsUInt64();
    }
}
