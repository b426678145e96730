/// <summary>One named setting of the designers' environment: its type, how to read it and, when it can be set, how to write it.</summary>
public sealed record DebugSetting(Type Type, Func<object?> Read, Action<object?>? Write);
