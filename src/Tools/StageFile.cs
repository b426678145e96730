using System.Diagnostics.CodeAnalysis;

namespace QuadPile.Tools;

/// <summary>Reads the one stage file a command works on, telling a missing or refused file in one line.</summary>
public static class StageFile
{
    public static bool TryRead(string path, TextWriter error, [NotNullWhen(true)] out MapData? stage)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(error);
        stage = null;
        if (!File.Exists(path))
        {
            error.WriteLine($"{path}: {LevelText.NOT_FOUND}");
            return false;
        }

        if (!LevelFiles.TryReadMapDataFile(path, out var read, out var errors))
        {
            error.WriteLine(errors.Count > 0 ? errors[0].ToString() : $"{path}: refused");
            return false;
        }

        stage = read;
        return true;
    }
}
