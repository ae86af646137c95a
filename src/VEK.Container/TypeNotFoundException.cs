using System.Runtime.Serialization;

namespace VEK.Container;

/// <summary>No container up the chain could resolve the requested service type.</summary>
[Serializable]
public class TypeNotFoundException : Exception
{
    /// <summary>Creates the error with the default message.</summary>
    public TypeNotFoundException()
    {
    }

    /// <summary>Creates the error with a message.</summary>
    public TypeNotFoundException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with a message and the error that caused it.</summary>
    public TypeNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Reads the error from its serialised form.</summary>
    [Obsolete("Formatter-based serialisation is obsolete.", DiagnosticId = "SYSLIB0051")]
    protected TypeNotFoundException(SerializationInfo info, StreamingContext context)
        : base(info, context)
    {
    }
}
