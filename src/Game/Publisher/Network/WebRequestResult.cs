namespace Pelgar.Network;

/// <summary>A finished request: what was asked and what came back. <see cref="Error"/> is empty exactly when it succeeded.</summary>
public sealed record WebRequestResult(long Id, string Method, string Url, long ResponseCode, string Text, string Error)
{
    public bool Succeeded => Error.Length == 0;
}
