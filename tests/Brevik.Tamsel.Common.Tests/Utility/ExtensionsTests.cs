/*
 * Pins down the edge cases of the framework's helpers: modulo and circular indexing, number and
 * range conversion, text, sequences, selection, type lookup, scene objects, transforms and
 * routines. Most tests call a helper directly and compare its result. Those on scene objects and
 * routines need the world that FrameworkFixture sets up, and some destroy an object or shut that
 * world down to see what the helpers return afterwards. Two nested types act as probes: Box has
 * value equality, and TrackingSequence records whether its enumeration was released.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.Tests.Support;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.Utility;

public sealed class ExtensionsTests : FrameworkFixture
{
    /// <summary>
    /// As a record, two boxes with the same Value are equal without being the same object, which
    /// tells the default comparer from the reference comparer.
    /// </summary>
    private sealed record Box(int Value);

    /// <summary>
    /// The % operator takes the sign of its left side, so -1 % 3 is -1 where 2 is wanted. The sign
    /// of the modulus has no effect: -7 with -3 gives 2, since -7 + 9 = 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 2)]
    [InlineData(5, -3, 2)]
    [InlineData(7, 3, 1)]
    [InlineData(-6, 3, 0)]
    [InlineData(-7, -3, 2)]
    public void Integer_modulo_is_never_negative(int num, int mod, int expected)
    {
        Assert.Equal(expected, num.ModuloNonNegative(mod));
    }

    [Theory]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(5.5f, -3f, 2.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    public void Float_modulo_is_never_negative(float num, float mod, float expected)
    {
        Assert.Equal(expected, num.ModuloNonNegative(mod), 5);
    }

    /// <summary>
    /// The calls are wrapped in actions so that they throw inside the assert and not while the data
    /// is built. The collection helpers use the count as modulus, so an empty collection ends in
    /// the same error as an explicit 0.
    /// </summary>
    public static TheoryData<Action, string> ZeroModulusCalls => new()
    {
        { () => 4.ModuloNonNegative(0), "mod is out of range with a value of 0" },
        { () => 4f.ModuloNonNegative(0f), "mod is out of range with a value of 0" },
        { () => Array.Empty<int>().WrapIndex(3), "mod is out of range with a value of 0" },
        { () => new List<string>().GetNextIndexCircular(0), "mod is out of range with a value of 0" },
        { () => new List<string>().GetNextItemCircular("a"), "mod is out of range with a value of 0" },
    };

    [Theory]
    [MemberData(nameof(ZeroModulusCalls))]
    public void A_zero_modulus_raises_the_framework_error_with_details(Action call, string firstLine)
    {
        var error = Assert.Throws<TamselCommonException>(call);

        Assert.Equal(firstLine + "\nDetails: Right-hand side operand a modulo operation cannot be 0.", error.Message);
    }

    [Fact]
    public void Circular_indices_wrap_and_an_unknown_item_gives_zero()
    {
        var list = new List<string> { "a", "b", "c" };
        IReadOnlyList<Box> boxes = [new Box(1), new Box(2)];

        // 2 + 1 = 3 wraps to 0 in a list of three.
        Assert.Equal(0, list.GetNextIndexCircular(2));
        Assert.Equal(2, list.GetNextIndexCircular(1));
        // An unknown item has index -1, so its successor is 0, the start of the list.
        Assert.Equal(0, list.GetNextIndexCircular("zzz"));
        Assert.Equal("a", list.GetNextItemCircular("c"));
        Assert.Equal("c", list.GetNextItemCircular(1));
        // Found by value at index 0, so the next item is the second box. With the reference
        // comparer below, a new box is never found.
        Assert.Equal(new Box(2), boxes.GetNextItemCircular(new Box(1)));
        Assert.Equal(0, boxes.GetNextIndexCircular(new Box(1), ReferenceEqualityComparer<Box>.Default));
        Assert.Equal(-1, boxes.IndexOf(new Box(2), ReferenceEqualityComparer<Box>.Default));
        Assert.Equal(1, boxes.IndexOf(new Box(2)));
    }

    /// <summary>
    /// The argument is the length to keep, not the number to remove: 12 leaves a list of 10 whole,
    /// and 0 or less empties it.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 5)]
    [InlineData(10, 12, 10)]
    [InlineData(3, 0, 0)]
    [InlineData(3, -2, 0)]
    public void Trim_end_keeps_the_first_elements(int count, int keepLength, int expectedCount)
    {
        var list = Enumerable.Range(0, count).ToList();

        list.TrimEnd(keepLength);

        Assert.Equal(Enumerable.Range(0, expectedCount), list);
    }

    [Fact]
    public void Pop_last_takes_the_last_element_and_refuses_an_empty_list()
    {
        var list = new List<int> { 1, 2 };
        Assert.Equal(2, list.PopLast());
        Assert.Equal([1], list);
        list.Clear();
        Assert.Equal("Sequence contains no elements", Assert.Throws<InvalidOperationException>(() => list.PopLast()).Message);
    }

    /// <summary>
    /// A step larger than the distance stops at 0, and a negative step changes nothing. With a step
    /// of 0, 1e-7 is kept but the subnormal 1e-44 becomes exactly 0.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 1f, 0f)]
    [InlineData(2f, 0.5f, 1.5f)]
    [InlineData(-2f, 0.5f, -1.5f)]
    [InlineData(2f, -1f, 2f)]
    [InlineData(1e-7f, 0f, 1e-7f)]
    [InlineData(1e-44f, 0f, 0f)]
    public void Move_towards_zero_never_overshoots(float value, float delta, float expected)
    {
        Assert.Equal(expected, Extensions.MoveTowardsZero(value, delta));
    }

    [Fact]
    public void Move_towards_reaches_the_target()
    {
        // 1 + 10 would pass the target, so the result stops at 4.
        Assert.Equal(4f, Extensions.MoveTowards(1f, 4f, 10f));
        Assert.Equal(2f, Extensions.MoveTowards(1f, 4f, 1f));
    }

    [Fact]
    public void Numbers_with_sign_only_mark_positives()
    {
        Assert.Equal("0", 0.ToNumberWithSign());
        Assert.Equal("+3", 3.ToNumberWithSign());
        // The parentheses are needed because a member call binds tighter than the minus sign.
        Assert.Equal("-2", (-2).ToNumberWithSign());
        Assert.Equal("+1.5", 1.5f.ToNumberWithSign());
        Assert.Equal("0", 0f.ToNumberWithSign());
        Assert.Equal("-0.25", (-0.25d).ToNumberWithSign());
        Assert.Equal("0", 0d.ToNumberWithSign());
        Assert.Equal("+2.5", 2.5d.ToNumberWithSign());
    }

    [Fact]
    public void Layer_tests()
    {
        // The shifted form takes a mask and asks for all of its bits, so an empty mask is always
        // contained. 0b0101 fails against 0b0110 because bit 0 is missing, although bit 2 matches.
        Assert.True(0.ContainsLayerShifted(0));
        Assert.True(unchecked((int)0xFFFFFFFF).ContainsLayerShifted(0));
        Assert.True(0b0110.ContainsLayerShifted(0b0100));
        Assert.False(0b0110.ContainsLayerShifted(0b0101));
        // The raw form takes a bit number. C# uses only the low five bits of an int shift count,
        // so 33 means bit 1, which is set, and 32 means bit 0, which is not.
        Assert.True(0b0010.ContainsLayerRaw(33));
        Assert.False(0b0010.ContainsLayerRaw(32));
        Assert.True(int.MinValue.ContainsLayerRaw(31));
    }

    [Fact]
    public void Ranges_convert_without_clamping()
    {
        // 1.5 lies beyond the source range and lands beyond the target range, at 15 instead of 10.
        Assert.Equal(15f, 1.5f.ConvertRange(0f, 1f, 0f, 10f));
        // A range that starts off 0 and is wider than 1, onto one that runs backwards.
        Assert.Equal(150f, 6f.ConvertRange(2f, 10f, 100f, 200f));
        // 3 is a quarter of the way from 2 to 6, so the result is 10 + 0.25 * (-20) = 5.
        Assert.Equal(5f, 3f.ConvertRange(2f, 6f, 10f, -10f));
        Assert.Equal(-10f, 6f.ConvertRange(2f, 6f, 10f, -10f));
        Assert.Equal(7f, 0.5f.ConvertRangeFrom01(4f, 10f));
        Assert.Equal(0.25f, 2f.ConvertRangeTo01(1f, 5f));
        Assert.Equal(0.25f, 2f.NormalizeRange(1f, 5f));
    }

    [Fact]
    public void Text_helpers()
    {
        // A phrase that does not occur leaves the text whole; otherwise the cut is at its first
        // occurrence.
        Assert.Equal("no phrase here", "no phrase here".Before("xyz"));
        Assert.Equal("a", "a--b--c".Before("--"));
        // The search respects case; ignoring it would match at the start and leave nothing.
        Assert.Equal("Abc", "AbcaBC".Before("aBC"));
        Assert.Equal("1, 2, 3", new[] { 1, 2, 3 }.JoinToString(", "));
        Assert.Equal("Value: 4\n", new Box(4).ToObjectSummaryString());
    }

    [Fact]
    public void Sequence_helpers()
    {
        // Order is ignored but the number of repeats counts: [1, 1, 2] has the same length and
        // distinct values, and still differs.
        Assert.True(new[] { 1, 2, 2 }.HasSameElementsWith([2, 1, 2]));
        Assert.False(new[] { 1, 2, 2 }.HasSameElementsWith([1, 2]));
        Assert.False(new[] { 1, 2, 2 }.HasSameElementsWith([1, 1, 2]));
        Assert.Equal(["a", "b"], new[] { null, "a", null, "b" }.WhereNotNull());
        Assert.Equal([7, 7, 7], 7.Repeat(3));
        Assert.True(new[] { 1, 2 }.ContainsIndex(1));
        Assert.False(new[] { 1, 2 }.ContainsIndex(2));
        Assert.False(new[] { 1, 2 }.ContainsIndex(-1));
        // With one element the random choice is certain, so the result can be compared exactly.
        Assert.Equal(9, new[] { 9 }.GetRandomItem());
        Assert.InRange(new[] { 1, 2, 3 }.GetRandomIndex(), 0, 2);
        // An empty list gives an out-of-range error here, whereas SelectClosest and PopLast raise
        // InvalidOperationException.
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().GetRandomItem());
    }

    [Fact]
    public void Closest_and_farthest_keep_the_last_of_equals()
    {
        // The first two points are both 1 away from the origin and the last two both 3, so each
        // query has a tie that the later point must win.
        Vector3[] points = [new(1, 0, 0), new(-1, 0, 0), new(0, 3, 0), new(0, -3, 0)];

        Assert.Equal(new Vector3(-1, 0, 0), points.SelectClosest(Vector3.Zero));
        Assert.Equal(new Vector3(0, -3, 0), points.SelectFarthest(Vector3.Zero));
        Assert.Equal(new Vector3(0, 3, 0), points.SelectClosest(new Vector3(0, 2, 0)));
        Assert.Equal("Sequence contains no elements",
            Assert.Throws<InvalidOperationException>(() => Array.Empty<Vector3>().SelectClosest(Vector3.Zero)).Message);
    }

    [Fact]
    public void Select_fittest_computes_each_criterion_once_and_releases_the_enumeration()
    {
        var computed = new List<int>();
        var source = new TrackingSequence([3, 1, 2]);

        // The comparison tells whether the leader stays, so >= keeps the 3 against 1 and 2. The
        // selector logs its calls to show that each criterion is computed once.
        var best = SelectionUtilities.SelectFittest(source, v => { computed.Add(v); return v; }, (leader, contender) => leader >= contender);
        Assert.Equal(3, best);
        Assert.Equal([3, 1, 2], computed);
        Assert.True(source.Disposed);

        // The selector throws at the second item, in the middle of the enumeration, which must be
        // released all the same.
        var failing = new TrackingSequence([1, 2]);
        Assert.Throws<InvalidOperationException>(() =>
            SelectionUtilities.SelectFittest<int, int>(failing, v => v == 2 ? throw new InvalidOperationException() : v, (_, _) => true));
        Assert.True(failing.Disposed);
    }

    /// <summary>
    /// The finally block runs when the items are used up or when a started enumerator is disposed.
    /// An enumerator abandoned halfway would leave Disposed false.
    /// </summary>
    private sealed class TrackingSequence(int[] items) : IEnumerable<int>
    {
        public bool Disposed { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                foreach (var item in items)
                {
                    yield return item;
                }
            }
            finally
            {
                Disposed = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [Fact]
    public void Reference_comparer_ignores_value_equality()
    {
        var comparer = ReferenceEqualityComparer<Box>.Default;
        var box = new Box(1);

        Assert.False(comparer.Equals(box, new Box(1)));
        Assert.True(comparer.Equals(box, box));
        Assert.True(comparer.Equals(null, null));
        Assert.Same(comparer, ReferenceEqualityComparer<Box>.Default);
    }

    [Fact]
    public void Closed_generic_ancestors_are_found_up_the_base_chain()
    {
        // The open generic type goes in and the closed one found among the base types comes out;
        // when there is none, the result is false with null.
        Assert.True(typeof(GlobalBehaviourSurrogate).TryGetClosedGenericAncestorType(typeof(GlobalSingleton<>), out var found));
        Assert.Equal(typeof(GlobalSingleton<GlobalBehaviourSurrogate>), found);
        Assert.False(typeof(string).TryGetClosedGenericAncestorType(typeof(List<>), out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Maybe_operations_give_nothing_for_destroyed_objects()
    {
        var holder = new SceneObject("holder");
        var surrogate = holder.AddComponent<SceneBehaviourSurrogate>();

        Assert.Equal("holder", surrogate.Maybe(c => c.Name, "none"));
        Assert.Same(holder, surrogate.MaybeSceneObject());
        Assert.Same(holder.Transform, holder.MaybeTransform());
        Assert.Same(surrogate, holder.MaybeGetComponent<SceneBehaviourSurrogate>());
        Assert.Same(surrogate, surrogate.MaybeGetComponent(typeof(SceneBehaviourSurrogate)));

        // Destroying the holder ends its component too. Both variables still refer to objects, so
        // the helpers must test whether these are alive and not only for null.
        EngineObject.DestroyNow(holder);
        SceneBehaviourSurrogate? gone = surrogate;
        Assert.Equal("none", gone.Maybe(c => c.Name, "none"));
        Assert.Null(gone.MaybeSceneObject());
        Assert.Null(gone.MaybeTransform());
        Assert.Null(holder.MaybeTransform());
        Assert.Null(holder.MaybeGetComponent<SceneBehaviourSurrogate>());
        Assert.Null(gone.MaybeGetComponent(typeof(SceneBehaviourSurrogate)));
    }

    [Fact]
    public void Transform_helpers_change_one_coordinate_and_lerp_with_a_clamped_t()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        var t = child.Transform;

        t.SetLocalPosY(2);
        // The parent sits at x = 10, so a world x of 4 is a local x of -6.
        t.SetWorldPosX(4);
        Assert.Equal(new Vector3(-6, 2, 0), t.LocalPosition);

        // The step of 10 exceeds the remaining 6, so x stops at 0.
        t.MoveLocalXTowardsZero(10);
        Assert.Equal(new Vector3(0, 2, 0), t.LocalPosition);

        // A t of -1 clamps to 0 and gives the current world position; below, a t of 7 clamps to 1
        // and gives the target.
        Assert.Equal(new Vector3(10, 2, 0), t.LerpPosition(new Vector3(0, 0, 0), -1));
        Assert.Equal(new Vector3(5, 1, 0), t.LerpPosition(new Vector3(0, 0, 0), 0.5f));
        Assert.Equal(new Vector3(2, 2, 2), t.LerpLocalScale(new Vector3(2, 2, 2), 7));

        t.ResetWorldPosRot();
        // The world origin lies at -10 as seen from the parent at x = 10.
        Assert.Equal(new Vector3(-10, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(0, 5, 0), new Vector3(3, 5, 7).OnlyY());
        Assert.Equal(new Vector3(3, 5, 1), new Vector3(3, 5, 7).WithZ(1));
        Assert.Equal(new Vector2(1, -0.5f), new Vector2(4, -0.5f).ClampNeg1Pos1());
    }

    [Fact]
    public void Routines_start_on_the_given_host_or_on_a_surrogate()
    {
        var host = new SceneObject("host").AddComponent<SceneBehaviourSurrogate>();

        Assert.Same(host, Steps().StartRoutineIn(host).Host);
        var global = Steps().StartRoutineInGlobalSurrogate();
        Assert.IsType<GlobalBehaviourSurrogate>(global.Host);
        // A second start reuses the global surrogate instead of adding another.
        Assert.Same(global.Host, Steps().StartRoutineInGlobalSurrogate().Host);
        // The scene surrogate is the component added above, so an existing one is taken up.
        Assert.Same(host, Steps().StartRoutineInSceneSurrogate().Host);

        World.Shutdown();
        // With the world shut down there is nothing to run on, and the call returns a default
        // handle instead of throwing.
        Assert.Equal(default, Steps().StartRoutineInGlobalSurrogate());
    }

    private static System.Collections.IEnumerator Steps()
    {
        yield return null;
    }
}
