using System.Globalization;
using System.Numerics;

namespace Brevik.Engine.Replays;

/// <summary>What one field of a gameplay state holds.</summary>
internal enum StateFieldKind : byte
{
    Int,
    Vector,
    Hash,
    Text,
}

/// <summary>One labelled value of a gameplay state: an integer, 1 to 4 floats, a 64-bit hash or a text.</summary>
internal readonly record struct StateField(string Label, StateFieldKind Kind, long Int, Vector4 Vector, int Floats, string Text)
{
    /// <summary>Equal to the bit, so a float that differs in its last digit counts.</summary>
    public bool SameAs(in StateField other)
    {
        if (Kind != other.Kind || Label != other.Label || Int != other.Int || Floats != other.Floats || Text != other.Text)
        {
            return false;
        }
        for (var i = 0; i < Floats; i++)
        {
            if (BitConverter.SingleToInt32Bits(Vector[i]) != BitConverter.SingleToInt32Bits(other.Vector[i]))
            {
                return false;
            }
        }
        return true;
    }

    private float[] Components()
    {
        var values = new float[Floats];
        for (var i = 0; i < Floats; i++)
        {
            values[i] = Vector[i];
        }
        return values;
    }

    /// <summary>The value as a message shows it: 17, (1.25, 0, 30.5), 0x3f2a…, "Win".</summary>
    public string Describe()
    {
        var culture = CultureInfo.InvariantCulture;
        return Kind switch
        {
            StateFieldKind.Int => Int.ToString(culture),
            StateFieldKind.Hash => "0x" + ((ulong)Int).ToString("x16", culture),
            StateFieldKind.Text => Text.Length == 0 ? "none" : Text,
            _ when Floats == 1 => Vector.X.ToString("R", culture),
            _ => "(" + string.Join(", ", Components().Select(value => value.ToString("R", culture))) + ")",
        };
    }
}
