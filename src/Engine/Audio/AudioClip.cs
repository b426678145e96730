namespace QuadPile.Engine.Audio;

/// <summary>A sound by its resource path; the backend loads the samples on first use.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath, float length = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        FilePath = filePath;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Absolute path of the sound file, or null for a clip with no samples.</summary>
    public string? FilePath { get; }

    /// <summary>Seconds, when known.</summary>
    public float Length { get; internal set; }

    public override string ToString() => Name;
}
