namespace VEK.Common.Exceptions;

/// <summary>An error that carries the validation errors of a service's answer.</summary>
public class ValidationException : Exception
{
    public ValidationException()
    {
        Errors = [];
    }

    public ValidationException(IEnumerable<string> errors)
    {
        Errors = [.. errors];
    }

    public IReadOnlyList<string> Errors { get; }
}
