namespace Zorbel.Platform.Serialization;

/// <summary>The bytes are not a stream of the expected shape: damaged, truncated or foreign.</summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message)
        : base(message)
    {
    }

    public NrbfFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
