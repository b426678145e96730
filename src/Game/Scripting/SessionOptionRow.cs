/// <summary>One option of a run that the window and the headless run-game share: its name, the placeholder of its value (null for a flag), its line of help, and what it sets.</summary>
public sealed record SessionOptionRow(string Name, string? ValueName, string Help, Action<SessionOptions, string> Apply);
