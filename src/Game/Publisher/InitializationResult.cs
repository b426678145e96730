namespace Pelgar.Distribution;

/// <summary>What the services say when they finish starting: whether all came up, and a word on it.</summary>
public sealed record InitializationResult(bool Succeeded, string Detail);
