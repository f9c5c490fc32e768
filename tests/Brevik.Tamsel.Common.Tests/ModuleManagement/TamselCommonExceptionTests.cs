/*
 * Checks the factory methods that wrap standard .NET exceptions in the framework's exception, so
 * callers catch one type and can still inspect the cause through InnerException. It also pins two
 * constant texts.
 */
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.Tests.ModuleManagement;

public sealed class TamselCommonExceptionTests
{
    /// <summary>
    /// Null, empty and whitespace details all give the one-line message; other text follows on a
    /// second line after "Details: ".
    /// </summary>
    [Theory]
    [InlineData("", "mod is out of range with a value of 0")]
    [InlineData("   ", "mod is out of range with a value of 0")]
    [InlineData(null, "mod is out of range with a value of 0")]
    [InlineData("too small", "mod is out of range with a value of 0\nDetails: too small")]
    public void Argument_out_of_range_adds_a_details_line_only_for_non_blank_details(string? details, string expected)
    {
        var error = TamselCommonException.FromArgumentOutOfRange("mod", 0, details);

        Assert.Equal(expected, error.Message);
        var inner = Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        Assert.Equal("mod", inner.ParamName);
        Assert.Equal(0, inner.ActualValue);
        // Compares only the start, because .NET appends the parameter name and actual value to
        // this exception's message.
        Assert.StartsWith(expected, inner.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Not_supported_wraps_the_standard_exception_with_the_same_message()
    {
        var error = TamselCommonException.FromNotSupported("no way");

        Assert.Equal("no way", error.Message);
        Assert.Equal("no way", Assert.IsType<NotSupportedException>(error.InnerException).Message);
        Assert.IsAssignableFrom<TamselException>(error);
    }

    [Fact]
    public void Constants_spell_the_framework_names()
    {
        Assert.Equal("This is an internal error in the Brevik.Tamsel.Common framework. Please report it as soon as possible.", Constants.Errors.InternalFramework);
        // Stored preference keys begin with this prefix, so changing it would cut existing players
        // off from their saved values.
        Assert.Equal("Brevik.Tamsel.Common__", Constants.PrefsKeys.PrefsKeyPrefix);
    }
}
