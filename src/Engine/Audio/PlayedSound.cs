namespace QuadPile.Engine.Audio;

/// <summary>One play request, as the silent backend records it.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, bool Loop);
