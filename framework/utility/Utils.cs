using System.Globalization;
using Brevik.Engine.Platform;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Type names, resource loading, level names and the small random helpers of the framework.</summary>
public static partial class Utils
{
    /// <summary>A to Z in alphabetical order.</summary>
    public static readonly char[] EnglishAlphabetUppercase = BuildAlphabet();

    private static readonly string FormattedName = typeof(Utils).GetFormattedName();

    /// <summary>The formatted name of T, worked out once per T.</summary>
    public static string GetFormattedName<T>() => FormattedNameOf<T>.Value;

    /// <summary>"Level_" and the level database index.</summary>
    public static string GetLevelName(int levelIndex) =>
        string.Format(CultureInfo.InvariantCulture, "Level_{0}", levelIndex);

    public static T Identity<T>(T x) => x;

    /// <summary>Generates until a value passes; unbounded, so the caller must know one can.</summary>
    public static TResult ConditionalGenerate<TResult>(Predicate<TResult> passCondition, Func<TResult> generator)
    {
        while (true)
        {
            var value = generator();
            if (passCondition(value))
            {
                return value;
            }
        }
    }

    /// <summary>A uniformly picked letter A..Z that is not in <paramref name="except"/>.</summary>
    /// <exception cref="TamselCommonException">Every letter is excluded.</exception>
    public static char GetRandomUppercaseEnglishLetter(IEnumerable<char>? except = null)
    {
        var candidates = except is null ? EnglishAlphabetUppercase : EnglishAlphabetUppercase.Except(except).ToArray();
        if (candidates.Length == 0)
        {
            throw new TamselCommonException(FormattedName + ": GetRandomUppercaseEnglishLetter has no letter to pick: all 26 letters are excluded.");
        }
        return candidates[SharedRandom.Range(0, candidates.Length)];
    }

    /// <summary><paramref name="length"/> letters, each picked by <see cref="GetRandomUppercaseEnglishLetter"/>.</summary>
    public static string GetRandomUppercaseString(int length, IEnumerable<char>? excludedLetters = null)
    {
        if (length <= 0)
        {
            return "";
        }
        var excluded = excludedLetters?.ToArray();
        var letters = new char[length];
        for (var i = 0; i < length; i++)
        {
            letters[i] = GetRandomUppercaseEnglishLetter(excluded);
        }
        return new string(letters);
    }

    /// <summary>A random integer in [min, max) other than <paramref name="except"/>.</summary>
    /// <exception cref="TamselCommonException">The range holds no other value.</exception>
    public static int GetRandomIntExcept(int minInclusive, int maxExclusive, int except)
    {
        var size = (long)maxExclusive - minInclusive;
        if (size <= 0 || (size == 1 && minInclusive == except))
        {
            throw NoAdmissibleValue(minInclusive, maxExclusive, except.ToString(CultureInfo.InvariantCulture));
        }
        return ConditionalGenerate(value => value != except, () => SharedRandom.Range(minInclusive, maxExclusive));
    }

    /// <inheritdoc cref="GetRandomIntExcept(int, int, IList{int})"/>
    public static int GetRandomIntExcept(int minInclusive, int maxExclusive, int[] except) =>
        GetRandomIntExcept(minInclusive, maxExclusive, (IList<int>)except);

    /// <summary>A random integer in [min, max) not contained in <paramref name="except"/>.</summary>
    /// <exception cref="TamselCommonException">Every value of the range is excluded.</exception>
    public static int GetRandomIntExcept(int minInclusive, int maxExclusive, IList<int> except)
    {
        if (!HasValueOutside(minInclusive, maxExclusive, except))
        {
            throw NoAdmissibleValue(minInclusive, maxExclusive, "[" + string.Join(", ", except) + "]");
        }
        return ConditionalGenerate(value => !except.Contains(value), () => SharedRandom.Range(minInclusive, maxExclusive));
    }

    private static bool HasValueOutside(int minInclusive, int maxExclusive, IList<int> except)
    {
        var size = (long)maxExclusive - minInclusive;
        if (size > except.Count)
        {
            return true;
        }
        for (var value = (long)minInclusive; value < maxExclusive; value++)
        {
            if (!except.Contains((int)value))
            {
                return true;
            }
        }
        return false;
    }

    private static TamselCommonException NoAdmissibleValue(int minInclusive, int maxExclusive, string except) =>
        new(string.Format(CultureInfo.InvariantCulture,
            "{0}: GetRandomIntExcept has no value to return: every integer in [{1}, {2}) is excluded by {3}.",
            FormattedName, minInclusive, maxExclusive, except));

    private static char[] BuildAlphabet()
    {
        var letters = new char[26];
        for (var i = 0; i < letters.Length; i++)
        {
            letters[i] = (char)('A' + i);
        }
        return letters;
    }

    /// <summary>Holds one formatted name per closed type.</summary>
    private static class FormattedNameOf<T>
    {
        public static readonly string Value = typeof(T).GetFormattedName();
    }
}
