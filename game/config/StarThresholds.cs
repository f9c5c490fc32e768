using Brevik.Engine.Objects;

namespace Brevik.Game.Core;

/// <summary>The shares of a level's beads a run must keep for one, two and three stars.</summary>
[Serializable]
public readonly struct StarThresholds
{
    [Serialized]
    private readonly float one;

    [Serialized]
    private readonly float two;

    [Serialized]
    private readonly float three;

    public StarThresholds(float one, float two, float three)
    {
        this.one = one;
        this.two = two;
        this.three = three;
    }

    public float One => one;

    public float Two => two;

    public float Three => three;

    /// <summary>Stars earned by keeping <paramref name="share"/> of the beads: 0 … 3.</summary>
    public int StarsFor(float share) => share >= three ? 3 : share >= two ? 2 : share >= one ? 1 : 0;

    /// <summary>True when the thresholds rise from one star to three within 0 … 1.</summary>
    public bool IsOrdered => one >= 0f && one <= two && two <= three && three <= 1f;
}
