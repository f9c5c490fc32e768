namespace Brevik.Tamsel.Common.Core;

/// <summary>Base of the exceptions the maker's libraries raise.</summary>
public class TamselException : Exception
{
    public TamselException(string message) : base(message)
    {
    }

    public TamselException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
