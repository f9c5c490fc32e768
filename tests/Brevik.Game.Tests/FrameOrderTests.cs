/*
 * Holds the FrameOrder.Entries list to the ExecutionOrderAttribute declarations of the game and
 * spline assemblies, in both directions, and to ascending order.
 */
using System.Reflection;
using Brevik.Engine.Objects;

namespace Brevik.Game.Tests;

public sealed class FrameOrderTests
{
    [Fact]
    public void Every_ordered_component_of_the_game_and_the_spline_library_is_listed_with_its_order_and_a_reason()
    {
        var ordered = new[] { typeof(FrameOrder).Assembly, typeof(NimbrelSpline.Spline).Assembly }
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: false) is not null)
            .Select(type => type.FullName)
            .Order();
        // Entries that inherit their order, or have none, are left out here because the reflected
        // side takes types that declare the attribute themselves.
        var listed = FrameOrder.Entries.Where(entry => entry.Component.IsDefined(typeof(ExecutionOrderAttribute), inherit: false)).Select(entry => entry.Component.FullName).Order();

        Assert.Equal(ordered, listed);
        Assert.All(FrameOrder.Entries, entry =>
        {
            // Inherited orders count here, and a component without one must be listed as 0.
            Assert.Equal(entry.Component.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0, entry.Order);
            Assert.False(string.IsNullOrWhiteSpace(entry.Reason), entry.Component.Name + " gives no reason");
        });
        // OrderBy is stable, so entries with equal orders may stand in any sequence among
        // themselves.
        Assert.Equal(FrameOrder.Entries.OrderBy(entry => entry.Order).Select(entry => entry.Component), FrameOrder.Entries.Select(entry => entry.Component));
    }
}
