using System.Globalization;

namespace Brevik.Engine.Replays;

/// <summary>Frame numbers as messages show them: thousands apart by a space, "4 213".</summary>
public static class FrameNumber
{
    private static readonly NumberFormatInfo Spaced = new() { NumberGroupSeparator = " ", NumberGroupSizes = [3] };

    public static string Format(long frame) => frame.ToString("#,0", Spaced);
}
