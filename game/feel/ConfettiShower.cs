using System.Globalization;
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Timing;
using Brevik.Engine.UI;

namespace Brevik.Game.Feel;

/// <summary>
/// The finish's confetti over the level, falling on around the win screen: when its object is activated, two
/// cannons at the lower corners throw flakes up across the screen while more rain from above the top,
/// and all of them tumble down through the window. Its canvas sorts above the HUD and below the win
/// screen, whose translucent panel lets them show through. The flakes are
/// made once, on the first shower, and laid out with a fixed seed, so every shower looks the same.
/// </summary>
public sealed class ConfettiShower : Behaviour, IContentChecked
{
    /// <summary>Flakes in one shower; half come from the cannons, half rain from the top.</summary>
    [Range(0, 1000)]
    public int count = 160;

    /// <summary>Smallest and largest flake side, canvas units.</summary>
    [Range(0f, 200f, AboveMin = true)]
    public Vector2 flakeSize = new(10f, 22f);

    /// <summary>Downward pull, canvas units per second squared: without it the cannons' flakes never come down.</summary>
    [Range(0f, 10000f, AboveMin = true)]
    public float gravity = 900f;

    /// <summary>Fastest fall once a flake tumbles: what keeps the flakes in view for seconds.</summary>
    [Range(0f, 2000f, AboveMin = true)]
    public float fallSpeed = 190f;

    /// <summary>Launch speed range of a cannon flake, canvas units per second.</summary>
    [Range(0f, 5000f)]
    public Vector2 cannonSpeed = new(650f, 1050f);

    /// <summary>Seed of the flakes' places, sizes and colours.</summary>
    public int seed = 7;

    public Color[] colors = [];

    private readonly List<Flake> _flakes = [];
    private bool _running;
    // The canvas height the flakes fall out of, read at each launch rather than looked up every frame.
    private float _height;

    /// <summary>Flakes still inside the window (or above it, on their way in).</summary>
    public int FlakesInView { get; private set; }

    /// <summary>The flakes as they are now: place (top left of the canvas is 0, 0) and size, canvas units.</summary>
    public IEnumerable<(Vector2 Position, Vector2 Size)> Flakes
    {
        get
        {
            foreach (var flake in _flakes)
            {
                if (flake.Layout.SceneObject.ActiveSelf)
                {
                    yield return (flake.Layout.position, flake.Layout.size);
                }
            }
        }
    }

    /// <summary>Each range is written smallest first.</summary>
    public ContentProblem? CheckContent() =>
        flakeSize.X > flakeSize.Y ? Reversed(nameof(flakeSize), flakeSize)
        : cannonSpeed.X > cannonSpeed.Y ? Reversed(nameof(cannonSpeed), cannonSpeed)
        : null;

    protected override void OnEnabled()
    {
        if (_flakes.Count == 0)
        {
            MakeFlakes();
        }
        Launch();
    }

    protected override void OnFrame()
    {
        if (!_running)
        {
            return;
        }
        var delta = GameTime.Delta;
        var inView = 0;
        for (var i = 0; i < _flakes.Count; i++)
        {
            var flake = _flakes[i];
            if (!flake.Layout.SceneObject.ActiveSelf)
            {
                continue;
            }
            flake.Age += delta;
            flake.Velocity.Y = MathF.Min(flake.Velocity.Y + gravity * delta, fallSpeed);
            flake.Velocity.X *= MathF.Max(0f, 1f - 0.8f * delta);
            var sway = MathF.Sin(flake.Age * flake.SwayRate + flake.Phase) * flake.Sway;
            flake.Position += flake.Velocity * delta;
            flake.Layout.position = flake.Position + new Vector2(sway, 0f);
            // Turning over: the flake narrows and widens as it tumbles.
            var turn = MathF.Abs(MathF.Cos(flake.Age * flake.Spin + flake.Phase));
            flake.Layout.size = new Vector2(flake.Width * (0.15f + 0.85f * turn), flake.Height);
            if (flake.Position.Y > _height + flake.Height)
            {
                flake.Layout.SceneObject.SetActive(false);
            }
            else
            {
                inView++;
            }
            _flakes[i] = flake;
        }
        FlakesInView = inView;
        _running = inView > 0;
    }

    private void MakeFlakes()
    {
        for (var i = 0; i < count; i++)
        {
            var flake = new SceneObject("Flake " + i, Transform);
            var layout = flake.AddComponent<RectLayout>();
            layout.anchorMin = Vector2.Zero;
            layout.anchorMax = Vector2.Zero;
            var image = flake.AddComponent<Image>();
            image.raycastTarget = false;
            image.roundness = 0.3f;
            _flakes.Add(new Flake { Layout = layout, Image = image });
        }
    }

    private void Launch()
    {
        var canvas = GetComponent<Canvas>();
        var width = canvas?.referenceWidth ?? 960f;
        var height = _height = canvas?.referenceHeight ?? 540f;
        var random = new Random(seed);
        for (var i = 0; i < _flakes.Count; i++)
        {
            var flake = _flakes[i];
            flake.Width = Between(random, flakeSize.X, flakeSize.Y);
            flake.Height = flake.Width * Between(random, 0.45f, 0.8f);
            flake.Spin = Between(random, 3f, 9f);
            flake.Phase = Between(random, 0f, MathF.Tau);
            flake.Sway = Between(random, 6f, 22f);
            flake.SwayRate = Between(random, 1.5f, 3.5f);
            flake.Age = 0f;
            if (i % 2 == 0)
            {
                // A cannon at a lower corner, aimed up and in.
                var left = i % 4 == 0;
                var angle = Between(random, 30f, 75f) * MathF.PI / 180f;
                var speed = Between(random, cannonSpeed.X, cannonSpeed.Y);
                flake.Position = new Vector2(left ? 0f : width, height);
                flake.Velocity = new Vector2(MathF.Cos(angle) * speed * (left ? 1f : -1f), -MathF.Sin(angle) * speed);
            }
            else
            {
                flake.Position = new Vector2(Between(random, 0f, width), Between(random, -height * 0.6f, height * 0.2f));
                flake.Velocity = new Vector2(Between(random, -40f, 40f), Between(random, 40f, fallSpeed));
            }
            flake.Image.color = colors.Length > 0 ? colors[random.Next(colors.Length)] : Color.White;
            flake.Layout.position = flake.Position;
            flake.Layout.size = new Vector2(flake.Width, flake.Height);
            flake.Layout.SceneObject.SetActive(true);
            _flakes[i] = flake;
        }
        FlakesInView = _flakes.Count;
        _running = _flakes.Count > 0;
    }

    private static ContentProblem Reversed(string field, Vector2 range) => new(field,
        "the smallest " + range.X.ToString(CultureInfo.InvariantCulture) + " is above the largest " + range.Y.ToString(CultureInfo.InvariantCulture) + "; expected [smallest, largest]");

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private struct Flake
    {
        public RectLayout Layout;
        public Image Image;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Width;
        public float Height;
        public float Spin;
        public float Phase;
        public float Sway;
        public float SwayRate;
        public float Age;
    }
}
