using Brevik.Engine.Audio;
using Brevik.Engine.Content;
using Brevik.Game.Core;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Game.Audio;

/// <summary>
/// The game's sounds, authored in the module asset, and how the threaded-bead sound climbs: on its
/// second pass the module brings up <see cref="GameSounds"/>, which plays them for the whole run.
/// </summary>
public sealed class GameAudio : SingletonModule<GameAudio>, IContentChecked
{
    /// <summary>The highest step of the bead sound, in semitones either way: four octaves, a pitch from 1/16 to 16.</summary>
    public const int MaxSemitones = 48;

    public const string TypeName = "GameAudio";
    public const string MenuName = Constants.MenuPrefix + "/" + TypeName;

    /// <summary>A bead threaded; played higher with every bead on the body.</summary>
    public Sound? bead;

    /// <summary>Beads knocked off the body.</summary>
    public Sound? beadsLost;

    /// <summary>A threaded bead ran into an obstacle.</summary>
    public Sound? obstacleHit;

    /// <summary>The snake crossed the finish line.</summary>
    public Sound? finish;

    /// <summary>The confetti bursting after the finish.</summary>
    public Sound? confetti;

    /// <summary>The win screen opening.</summary>
    public Sound? win;

    /// <summary>Any button clicked.</summary>
    public Sound? click;

    /// <summary>The calm loop under everything.</summary>
    public Sound? music;

    /// <summary>Loudness of the music track before the buses.</summary>
    [Range(0f, 1f)]
    public float musicVolume = 0.6f;

    /// <summary>Semitones above the bead sound's own pitch for the 1st, 2nd, … bead; the last one holds from then on.</summary>
    [Range(-MaxSemitones, MaxSemitones)]
    public int[] beadSemitones = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19, 21, 23, 24];

    /// <summary>The pitch of the threaded-bead sound for the <paramref name="count"/>th bead on the body (1 = the first).</summary>
    public float BeadPitch(int count)
    {
        if (beadSemitones.Length == 0)
        {
            return 1f;
        }
        var step = beadSemitones[Math.Clamp(count - 1, 0, beadSemitones.Length - 1)];
        return MathF.Pow(2f, step / 12f);
    }

    public ContentProblem? CheckContent() => beadSemitones.Length == 0
        ? new ContentProblem(nameof(beadSemitones), "expected at least one step, found an empty list")
        : null;

    protected override void InitSecondPass() => _ = GameSounds.Instance;
}
