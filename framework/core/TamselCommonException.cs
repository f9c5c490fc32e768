namespace Brevik.Tamsel.Common.Core;

/// <summary>Framework misuse and configuration errors; the factories build (and do not throw) one.</summary>
public class TamselCommonException : TamselException
{
    public TamselCommonException(string message) : base(message)
    {
    }

    public TamselCommonException(string message, Exception innerException) : base(message, innerException)
    {
    }

    /// <summary>"{paramName} is out of range with a value of {paramValue}", plus a details line when given.</summary>
    public static TamselCommonException FromArgumentOutOfRange(string paramName, object? paramValue, string? details)
    {
        var message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} is out of range with a value of {1}", paramName, paramValue);
        if (!string.IsNullOrWhiteSpace(details))
        {
            message += "\nDetails: " + details;
        }
        return new TamselCommonException(message, new ArgumentOutOfRangeException(paramName, paramValue, message));
    }

    public static TamselCommonException FromNotSupported(string message) =>
        new(message, new NotSupportedException(message));
}
