namespace QuadPile.Engine.Core;

/// <summary>Asked for a service that nobody registered on this runtime.</summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException()
    {
    }

    public MissingServiceException(string message)
        : base(message)
    {
    }

    public MissingServiceException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public MissingServiceException(Type serviceType)
        : base($"No {serviceType?.Name} service is registered on this runtime; register it at start-up.")
    {
        ServiceType = serviceType;
    }

    /// <summary>The type that was asked for.</summary>
    public Type? ServiceType { get; }
}
