/*
 * Turns the YAML node inside a ContentValue into a typed field value, or throws that value's error
 * saying what was expected and what was found. All hands out a table from field type to reader,
 * and the rest of the code is reached through that table. Plain numbers are parsed from their
 * text, checked against the field's range and only then boxed as the field's type. Vectors,
 * rotations and colours pick their form by node kind and element count, then read each component
 * by handing its node back to the ContentValue. No reader keeps state between calls; the static
 * arrays are only read.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Brevik.Engine.Mathematics;
using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>The value readers the engine ships: texts, bools, characters, numbers, vectors, rotations, colours and scene references.</summary>
internal static class BuiltInValueReaders
{
    /// <summary>
    /// The order matters: a name's position here is the index of its component in the array
    /// ReadFloats returns.
    /// </summary>
    private static readonly string[] Xy = ["x", "y"];
    private static readonly string[] Xyz = ["x", "y", "z"];
    private static readonly string[] Xyzw = ["x", "y", "z", "w"];

    private static readonly Type[] WholeNumbers =
        [typeof(int), typeof(long), typeof(short), typeof(byte), typeof(sbyte), typeof(ushort), typeof(uint), typeof(ulong)];

    /// <summary>
    /// Builds a fresh table on each call, so entries a caller adds or replaces stay in its own
    /// copy.
    /// </summary>
    public static ConcurrentDictionary<Type, ContentValueReader> All()
    {
        // The lambdas are there to box: a method that returns a struct does not convert directly
        // to a delegate that returns an object.
        var readers = new ConcurrentDictionary<Type, ContentValueReader>
        {
            [typeof(string)] = ReadText,
            [typeof(bool)] = ReadBool,
            [typeof(char)] = ReadChar,
            [typeof(float)] = ReadNumber<float>,
            [typeof(double)] = ReadNumber<double>,
            [typeof(Vector2)] = static value => ReadVector2(value),
            [typeof(Vector3)] = static value => ReadVector3(value),
            [typeof(Vector4)] = static value => ReadVector4(value),
            [typeof(Quaternion)] = static value => ReadRotation(value),
            [typeof(Color)] = static value => ReadColor(value),
            [typeof(SceneReference)] = static value => ReadSceneReference(value),
        };
        foreach (var type in WholeNumbers)
        {
            // Each pass of the loop has its own type variable, so each reader keeps the type it
            // was registered under.
            readers[type] = value => ReadWholeNumber(type, value);
        }
        return readers;
    }

    /// <summary>
    /// Only the spellings ~ and null are put to Yaml.IsNull. An empty scalar therefore reads as ""
    /// and not as null, and NULL stays a text.
    /// </summary>
    private static object? ReadText(ContentValue value) => value.Node switch
    {
        YamlScalarNode { Value: "~" or "null" } scalar when Yaml.IsNull(scalar) => null,
        YamlScalarNode scalar => scalar.Value ?? "",
        _ => throw value.Error("expected a text, found " + Yaml.Describe(value.Node)),
    };

    /// <summary>
    /// Accepts just these six spellings; yes, on, 1 or tRUE are errors.
    /// </summary>
    private static object ReadBool(ContentValue value) => value.Scalar("true or false") switch
    {
        "true" or "True" or "TRUE" => true,
        "false" or "False" or "FALSE" => false,
        _ => throw value.Error("expected true or false, found " + Yaml.Describe(value.Node)),
    };

    /// <summary>
    /// Length counts UTF-16 units, so an empty text fails, and so does an emoji that takes two
    /// units.
    /// </summary>
    private static object ReadChar(ContentValue value)
    {
        var text = value.Scalar("one character");
        return text.Length == 1 ? text[0] : throw value.Error("expected one character, found " + Yaml.Describe(value.Node));
    }

    /// <summary>
    /// Callers cut the first two characters to insert a word, so the text has to start with "a ":
    /// "a number" becomes "a whole number".
    /// </summary>
    private static string Expected(ContentValue value) =>
        value.Range?.Describe() ?? "a number";

    private static object ReadWholeNumber(Type type, ContentValue value)
    {
        var expected = Expected(value);
        var text = value.Scalar(expected);
        // Only digits with an optional leading sign pass: -5 and +5 do, while 1.0, 1e3, 1,000 and
        // a text with spaces around it do not.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
        {
            throw value.Error("expected a whole " + expected[2..] + ", found " + Yaml.Describe(value.Node));
        }
        // The field's own range comes before the type's limits, so 300 in a byte field ranged 0 to
        // 10 is reported against the range.
        CheckRange(value, whole, text);
        try
        {
            // Boxes the exact field type and throws when the number does not fit: 300 for a byte
            // ends in the message "from 0 to 255".
            return System.Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw value.Error("expected a whole number from " + Limit(type, "MinValue") + " to " + Limit(type, "MaxValue") + ", found " + Yaml.Describe(value.Node));
        }
    }

    /// <summary>The smallest or largest value of a whole-number type, for messages in the designer's words.</summary>
    private static string Limit(Type type, string field) =>
        System.Convert.ToString(type.GetField(field)!.GetValue(null), CultureInfo.InvariantCulture)!;

    /// <summary>
    /// Parses as double for both registered types and narrows at the end, so the range check sees
    /// the number before float rounding.
    /// </summary>
    private static object ReadNumber<T>(ContentValue value)
    {
        var expected = Expected(value);
        var text = value.Scalar(expected);
        if (!TryParseFloat(text, out var number))
        {
            throw value.Error("expected " + expected + ", found " + Yaml.Describe(value.Node));
        }
        // An endless or undefined number never ends a wait and spreads through every sum it enters.
        if (!double.IsFinite(number) || (typeof(T) == typeof(float) && !float.IsFinite((float)number)))
        {
            // 1e39 is finite as a double but becomes infinite as a float, so a float field refuses
            // it and a double field takes it.
            throw value.Error("expected a finite " + expected[2..] + ", found " + Yaml.Describe(value.Node));
        }
        CheckRange(value, number, text);
        // The cast to object keeps the conditional from widening the float back to double, which
        // would box the wrong type for a float field.
        return typeof(T) == typeof(float) ? (object)(float)number : number;
    }

    /// <summary>
    /// A field without a range accepts any number. The message quotes the text as written, not the
    /// parsed number.
    /// </summary>
    private static void CheckRange(ContentValue value, double number, string text)
    {
        if (value.Range is { } range && !range.Contains(number))
        {
            throw value.Error("expected " + Expected(value) + ", found " + text);
        }
    }

    private static bool TryParseFloat(string text, out double value)
    {
        // These YAML spellings are recognised here so that ReadNumber refuses them as not finite
        // rather than as no number at all.
        switch (text)
        {
            case ".inf" or ".Inf" or ".INF" or "+.inf":
                value = double.PositiveInfinity;
                return true;
            case "-.inf" or "-.Inf" or "-.INF":
                value = double.NegativeInfinity;
                return true;
            case ".nan" or ".NaN" or ".NAN":
                value = double.NaN;
                return true;
        }
        // The invariant culture keeps '.' as the decimal point on every machine; 1,5 is refused
        // because thousands separators are not allowed.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static float ReadFloat(ContentValue value, YamlNode node, string field) => value.Read<float>(node, field);

    private static Vector2 ReadVector2(ContentValue value)
    {
        var v = ReadFloats(value, Xy, "[x, y]");
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 ReadVector3(ContentValue value)
    {
        var v = ReadFloats(value, Xyz, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Vector4 ReadVector4(ContentValue value)
    {
        var v = ReadFloats(value, Xyzw, "[x, y, z, w]");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// A vector as a list of all its components, or a map of some of them (the others 0); the field's
    /// range, when it has one, holds for every component.
    /// </summary>
    private static float[] ReadFloats(ContentValue value, string[] names, string expected)
    {
        var values = new float[names.Length];
        switch (value.Node)
        {
            // A list of the wrong length misses this case and falls to the default, which reports,
            // say, "a list of 2" for a Vector3.
            case YamlSequenceNode sequence when sequence.Children.Count == names.Length:
                for (var i = 0; i < names.Length; i++)
                {
                    values[i] = value.ReadPartInRange(sequence[i], value.Field + "[" + i + "]");
                }
                return values;
            case YamlMappingNode map:
                var given = new bool[names.Length];
                foreach (var (key, item) in map.Children)
                {
                    // Matching is case-sensitive, so X is refused, as is a key without a text. The
                    // error points at the key, not at the whole map.
                    var index = Array.IndexOf(names, Yaml.KeyText(key));
                    if (index < 0)
                    {
                        throw value.Error("expected one of the keys " + string.Join(", ", names) + ", found " + Yaml.Describe(key), key);
                    }
                    // Keys may come in any order: { z: 3, x: 1 } for a Vector3 gives 1, 0, 3.
                    values[index] = value.ReadPartInRange(item, value.Field + "." + names[index]);
                    // A written 0 and a missing component look the same in values, so this records
                    // which were written.
                    given[index] = true;
                }
                CheckLeftOut(value, names, given);
                return values;
            default:
                throw value.Error("expected " + expected + " or a map of " + string.Join(", ", names) + ", found " + Describe(value.Node));
        }
    }

    /// <summary>A component left out of a map is 0, which the field's range may not allow.</summary>
    private static void CheckLeftOut(ContentValue value, string[] names, bool[] given)
    {
        for (var i = 0; i < names.Length; i++)
        {
            // With a range that excludes 0, { x: 2 } for a Vector3 fails on y, the first name left
            // out.
            if (!given[i] && value.Range is { } range && !range.Contains(0))
            {
                throw value.Error("expected " + names[i] + " as " + range.Describe() + ", found it left out (0)");
            }
        }
    }

    /// <summary>
    /// Gives a list's element count, since a wrong count is a common reason for these readers to
    /// refuse it.
    /// </summary>
    private static string Describe(YamlNode node) =>
    node is YamlSequenceNode sequence ? "a list of " + sequence.Children.Count : Yaml.Describe(node);

    /// <summary>[x, y, z] Euler degrees (z, then x, then y), { euler: [x, y, z] }, or a quaternion [x, y, z, w].</summary>
    private static Quaternion ReadRotation(ContentValue value)
    {
        var node = value.Node;
        var field = value.Field;
        if (node is YamlSequenceNode { Children.Count: 4 } sequence)
        {
            var q = new Quaternion(ReadFloat(value, sequence[0], field + "[0]"), ReadFloat(value, sequence[1], field + "[1]"),
                ReadFloat(value, sequence[2], field + "[2]"), ReadFloat(value, sequence[3], field + "[3]"));
            // Normalizing a length near zero would divide by almost nothing, so lengths up to
            // about 1e-6 are refused. Others need not be unit length: [0, 0, 0, 2] becomes 0, 0,
            // 0, 1.
            return q.LengthSquared() > 1e-12f
                ? Quaternion.Normalize(q)
                : throw value.Error("expected a rotation, found the zero quaternion");
        }
        // The map may hold no key besides euler. The four-element test has already run, so a
        // quaternion under euler is refused.
        if (node is YamlMappingNode { Children.Count: 1 } map && Yaml.Get(map, "euler") is { } euler)
        {
            // From here both Euler forms share one path, and a failure points at the inner node.
            node = euler;
        }
        if (node is YamlSequenceNode { Children.Count: 3 } angles)
        {
            return MathUtil.Euler(ReadFloat(value, angles[0], field + "[0]"), ReadFloat(value, angles[1], field + "[1]"), ReadFloat(value, angles[2], field + "[2]"));
        }
        throw value.Error("expected Euler degrees [x, y, z], { euler: [x, y, z] } or a quaternion [x, y, z, w], found " + Describe(node), node);
    }

    private static Color ReadColor(ContentValue value)
    {
        // A scalar that is no hex colour falls through to the error at the end, as does a list of
        // the wrong length.
        if (value.Node is YamlScalarNode scalar && Color.TryParseHex(scalar.Value ?? "", out var color))
        {
            return color;
        }
        if (value.Node is YamlSequenceNode { Children.Count: 3 or 4 } sequence)
        {
            var field = value.Field;
            // Alpha is 1 when left out, so [1, 0.5, 0] equals [1, 0.5, 0, 1].
            return new Color(ReadFloat(value, sequence[0], field + "[0]"), ReadFloat(value, sequence[1], field + "[1]"), ReadFloat(value, sequence[2], field + "[2]"),
                sequence.Children.Count == 4 ? ReadFloat(value, sequence[3], field + "[3]") : 1f);
        }
        throw value.Error("expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], found " + Describe(value.Node));
    }

    /// <summary>
    /// The null test comes first, so an empty reference yields the default without a file lookup;
    /// any other value must be a scalar path to a scene file.
    /// </summary>
    private static SceneReference ReadSceneReference(ContentValue value) =>
        Yaml.IsNull(value.Node) ? default : new SceneReference(value.ExistingFile(value.Scalar("a scene path"), ContentLibrary.SceneExtension));
}
