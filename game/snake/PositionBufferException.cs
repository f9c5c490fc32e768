using System.Globalization;

namespace Brevik.Game;

/// <summary>A sample was asked for beyond the end of a recorded trail.</summary>
public sealed class PositionBufferException(string message) : InvalidOperationException(message)
{
    /// <summary>The failure for a sample at <paramref name="wantedDistance"/>, the distance as it was asked for.</summary>
    public static PositionBufferException NotInBounds(float wantedDistance) => new(string.Format(
        CultureInfo.InvariantCulture, "{0}.{1}: Distance ({2}) not in bounds", nameof(PositionBuffer), nameof(PositionBuffer.TakeSample), wantedDistance));
}
