namespace Brevik.Game.Bot;

/// <summary>
/// A player's hands between the eye and the stick: the stick follows what was decided one reaction
/// time ago, and the aim strays by a slowly wandering error. The error is a mean-reverting random walk
/// fed by the bot's own seeded source, so a seed gives the same hands every run. Fixed buffers: no
/// allocation per frame.
/// </summary>
public sealed class BotReflexes
{
    /// <summary>Seconds over which a stray of the aim fades back toward zero.</summary>
    public const float ErrorSeconds = 0.8f;

    private const int Capacity = 512;
    private readonly float[] _axes = new float[Capacity];
    private readonly double[] _times = new double[Capacity];
    private readonly Random _random;
    private int _oldest;
    private int _count;

    public BotReflexes(BotPersonality personality, Random random)
    {
        Personality = personality;
        _random = random;
    }

    public BotPersonality Personality { get; }

    /// <summary>Where the aim strays now, across the track in units.</summary>
    public float AimError { get; private set; }

    /// <summary>Forgets what was decided, for a new level: the hands rest until the first decision is due.</summary>
    public void Reset()
    {
        _oldest = 0;
        _count = 0;
        AimError = 0f;
    }

    /// <summary>Moves the stray of the aim on by one frame of <paramref name="delta"/> seconds.</summary>
    public void Wander(float delta)
    {
        if (delta <= 0f || Personality.SteeringError <= 0f)
        {
            return;
        }
        var pull = MathF.Min(delta / ErrorSeconds, 1f);
        AimError += -AimError * pull + Personality.SteeringError * MathF.Sqrt(2f * pull) * Gaussian();
    }

    /// <summary>
    /// Takes the axis the eye chose at <paramref name="now"/> and returns the one the hands give now:
    /// the one chosen a reaction time ago, or a resting stick before the first is due.
    /// </summary>
    public float Delay(float axis, double now)
    {
        if (_count == Capacity)
        {
            Drop();
        }
        var slot = (_oldest + _count) % Capacity;
        _axes[slot] = axis;
        _times[slot] = now;
        _count++;
        var due = now - Personality.ReactionSeconds;
        while (_count > 1 && _times[(_oldest + 1) % Capacity] <= due)
        {
            Drop();
        }
        return _times[_oldest] <= due ? _axes[_oldest] : 0f;
    }

    private void Drop()
    {
        _oldest = (_oldest + 1) % Capacity;
        _count--;
    }

    private float Gaussian()
    {
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
