/*
 * Checks the small number and vector helpers against hand-worked values, including the transform
 * helpers, which change the object they are given.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Pellora;

public sealed class UtilsTests : GameWorldFixture
{
    /// <summary>
    /// Cutting is not rounding: -1.239 gives -1.23. Values such as 0.7 must not slip to 0.6 through
    /// float error, 1e30 must survive scaling, and negative decimals cut whole digits, so 1234.5 at
    /// -2 gives 1200.
    /// </summary>
    [Theory]
    [InlineData(1.239f, 2, 1.23f)]
    [InlineData(-1.239f, 2, -1.23f)]
    [InlineData(7.5f, 0, 7f)]
    [InlineData(0.1f, 1, 0.1f)]
    [InlineData(0.7f, 1, 0.7f)]
    [InlineData(1.23f, 2, 1.23f)]
    [InlineData(-2.675f, 2, -2.67f)]
    [InlineData(1e30f, 2, 1e30f)]
    [InlineData(1234.5f, -2, 1200f)]
    public void LimitDecimals_cuts_towards_zero(float value, int decimals, float expected) =>
        Assert.Equal(expected, Brevik.Pellora.Utils.LimitDecimals(value, decimals));

    [Fact]
    public void The_repeated_helpers_do_what_the_frameworks_do()
    {
        Assert.Equal(new Vector2(1f, -0.5f), Brevik.Pellora.Utils.Clamp(new Vector2(3f, -0.5f), -1f, 1f));
        Assert.Equal("+3", Brevik.Pellora.Utils.ToNumberWithSign(3));
        Assert.Equal(new Vector3(1f, 9f, 3f), Brevik.Pellora.Utils.WithY(new Vector3(1f, 2f, 3f), 9f));
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(1f, 2f, 3f);
        Brevik.Pellora.Utils.SetWorldZ(holder.Transform, -4f);
        // A step of 5 from x 1 stops at 0 rather than passing to -4.
        Brevik.Pellora.Utils.MoveLocalXTowardsZero(holder.Transform, 5f);
        Assert.Equal(new Vector3(0f, 2f, -4f), holder.Transform.Position);
    }
}
