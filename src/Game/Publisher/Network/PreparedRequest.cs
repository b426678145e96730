namespace Pelgar.Network;

/// <summary>A request ready for <see cref="WebRequest"/> to send: method, address, and a JSON body or none.</summary>
public sealed record PreparedRequest(HttpMethod Method, string Url, string? Content);
