namespace Brevik.Engine.Scenes;

/// <summary>
/// How far the read of one scene has come, from 0 to 1: written by the thread that reads it,
/// read by the frame through <see cref="SceneOperation.Progress"/>. It never goes back.
/// </summary>
public sealed class SceneReadProgress
{
    private float _fraction;

    public float Fraction => Volatile.Read(ref _fraction);

    /// <summary>Records that <paramref name="fraction"/> (0 to 1) of the read is done.</summary>
    public void Report(float fraction)
    {
        var clamped = Math.Clamp(fraction, 0f, 1f);
        if (clamped > Fraction)
        {
            Volatile.Write(ref _fraction, clamped);
        }
    }
}
