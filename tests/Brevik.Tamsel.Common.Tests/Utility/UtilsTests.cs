/*
 * Checks the static helpers for readable type names, level names, random picks with exclusions and
 * repeated generation. Random picks are tested either by drawing many times or by excluding all
 * values but one, which makes the result certain. Requests that leave nothing to pick must fail
 * with a framework error whose full text is compared.
 */
using Brevik.Engine.Platform;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.Utility;

public sealed class UtilsTests
{
    private sealed class NoTick;

    /// <summary>
    /// A nested type appears without its outer type, generic arguments are formatted by the same
    /// rule at each depth, and an open generic shows its parameter name. The arity suffix that
    /// reflection puts in generic names must be gone, while a type without one, such as NoTick,
    /// keeps its name whole.
    /// </summary>
    public static TheoryData<Type, string> FormattedNames => new()
    {
        { typeof(int), "Int32" },
        { typeof(Constants.Errors), "Errors" },
        { typeof(int[]), "Int32[]" },
        { typeof(List<int>), "List<Int32>" },
        { typeof(Dictionary<string, int>), "Dictionary<String, Int32>" },
        { typeof(Dictionary<string, List<int>>), "Dictionary<String, List<Int32>>" },
        { typeof(SingletonModule<>), "SingletonModule<T>" },
        { typeof(ValueTuple<int, string, NoTick>), "ValueTuple<Int32, String, NoTick>" },
    };

    [Theory]
    [MemberData(nameof(FormattedNames))]
    public void Formatted_names_follow_the_simple_name_and_argument_rule(Type type, string expected)
    {
        Assert.Equal(expected, type.GetFormattedName());
    }

    [Fact]
    public void Generic_form_gives_the_same_text_as_the_type_rule()
    {
        Assert.Equal("Dictionary<String, List<Int32>>", Utils.GetFormattedName<Dictionary<string, List<int>>>());
        // Same, not Equal: repeated calls for one type must return the identical string instance,
        // so the text is not built anew.
        Assert.Same(Utils.GetFormattedName<List<int>>(), Utils.GetFormattedName<List<int>>());
    }

    [Theory]
    [InlineData(7, "Level_7")]
    [InlineData(0, "Level_0")]
    [InlineData(-1, "Level_-1")]
    public void Level_names_carry_the_database_index(int index, string expected)
    {
        Assert.Equal(expected, Utils.GetLevelName(index));
    }

    [Fact]
    public void Random_int_except_never_returns_an_excluded_value()
    {
        // A fixed seed makes the draws repeatable, and 400 of them are ample to see all four
        // allowed values. The upper bound 5 is exclusive and must not turn up.
        SharedRandom.Seed(11);
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            seen.Add(Utils.GetRandomIntExcept(0, 5, 2));
        }
        Assert.Equal([0, 1, 3, 4], seen.Order());
        // An exclusion outside the range has no effect, so 3 is still available.
        Assert.Equal(3, Utils.GetRandomIntExcept(3, 4, 7));
        Assert.Equal(1, Utils.GetRandomIntExcept(0, 3, [0, 2]));
        // The repeated 0 must count once. Comparing three list entries with the three values in
        // the range would wrongly suggest that nothing is left, though 2 is.
        Assert.Equal(2, Utils.GetRandomIntExcept(0, 3, new List<int> { 0, 1, 0 }));
    }

    /// <summary>
    /// Covers a range whose only value is excluded, an empty one and a reversed one. The last two
    /// have no value to give whatever the exclusion is, and they report the same kind of error.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "every integer in [0, 1) is excluded by 0.")]
    [InlineData(4, 4, 9, "every integer in [4, 4) is excluded by 9.")]
    [InlineData(5, 2, 9, "every integer in [5, 2) is excluded by 9.")]
    public void Random_int_except_rejects_a_range_without_admissible_value(int min, int max, int except, string tail)
    {
        var error = Assert.Throws<TamselCommonException>(() => Utils.GetRandomIntExcept(min, max, except));

        Assert.Equal("Utils: GetRandomIntExcept has no value to return: " + tail, error.Message);
    }

    [Fact]
    public void Random_int_except_rejects_a_list_covering_the_whole_range()
    {
        var error = Assert.Throws<TamselCommonException>(() => Utils.GetRandomIntExcept(1, 4, [3, 1, 2]));

        Assert.Equal("Utils: GetRandomIntExcept has no value to return: every integer in [1, 4) is excluded by [3, 1, 2].", error.Message);
    }

    [Fact]
    public void Letters_come_from_what_the_exclusions_leave()
    {
        // With 25 letters excluded only Q is left, so the random pick has a single possible
        // answer.
        var allButQ = Utils.EnglishAlphabetUppercase.Where(c => c != 'Q').ToArray();
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal('Q', Utils.GetRandomUppercaseEnglishLetter(allButQ));
        }
        // Checked after the picks, this also shows that they left the shared public array
        // unchanged.
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ", new string(Utils.EnglishAlphabetUppercase));
        // A length of zero or below gives an empty string rather than an error.
        Assert.Equal("", Utils.GetRandomUppercaseString(0, allButQ));
        Assert.Equal("", Utils.GetRandomUppercaseString(-3));
        Assert.Equal("QQQQ", Utils.GetRandomUppercaseString(4, allButQ));
        Assert.Matches("^[A-Z]{12}$", Utils.GetRandomUppercaseString(12));
    }

    [Fact]
    public void A_letter_pick_with_every_letter_excluded_is_rejected()
    {
        var error = Assert.Throws<TamselCommonException>(() => Utils.GetRandomUppercaseEnglishLetter(Utils.EnglishAlphabetUppercase));

        Assert.Equal("Utils: GetRandomUppercaseEnglishLetter has no letter to pick: all 26 letters are excluded.", error.Message);
    }

    [Fact]
    public void Conditional_generate_returns_the_first_passing_value()
    {
        var next = 0;
        Assert.Equal(4, Utils.ConditionalGenerate<int>(v => v > 3, () => ++next));
        // The counter shows that the generator ran four times, for 1, 2, 3 and 4, and was not
        // called again once a value had passed.
        Assert.Equal(4, next);
    }
}
