using System.Globalization;
using System.Text;

namespace QuadPile.Engine.Content;

/// <summary>
/// Reads a text file no larger than a limit. The limit is enforced while reading, so a device
/// or a growing file (<c>/dev/zero</c>, a pipe) is refused rather than read until memory runs out.
/// Text must be UTF-8; a leading byte-order mark is dropped.
/// </summary>
public static class BoundedText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's text, or false with a one-line <paramref name="problem"/> (missing, a folder,
    /// larger than <paramref name="maxBytes"/>, not UTF-8, unreadable).
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out string text, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        text = "";
        problem = "";
        try
        {
            if (Directory.Exists(path))
            {
                problem = "is a folder, not a file";
                return false;
            }

            if (!File.Exists(path))
            {
                problem = "file not found";
                return false;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            while (true)
            {
                var want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
                var read = stream.Read(chunk, 0, want);
                if (read == 0)
                {
                    break;
                }

                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    problem = $"is larger than the limit of {Size(maxBytes)}";
                    return false;
                }
            }

            var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
            if (bytes.StartsWith("\uFEFF"u8))
            {
                bytes = bytes[3..];
            }

            text = Strict.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            problem = "is not UTF-8 text";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = "cannot be read: " + InputText.OneLine(e.Message);
            return false;
        }
    }

    /// <summary>A byte count as a designer reads it: "1 MiB", "64 KiB", "300 bytes".</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1 << 20 when bytes % (1 << 20) == 0 => (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MiB",
        >= 1 << 10 when bytes % (1 << 10) == 0 => (bytes >> 10).ToString(CultureInfo.InvariantCulture) + " KiB",
        _ => bytes.ToString(CultureInfo.InvariantCulture) + " bytes",
    };

    /// <summary>
    /// The lines of a text, each cut off at <paramref name="maxLength"/> characters: a longer line
    /// comes back as null (the rest of it skipped unread into memory), so an endless line costs
    /// no more than a short one.
    /// </summary>
    public static IEnumerable<string?> Lines(TextReader reader, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        var line = new StringBuilder();
        var tooLong = false;
        var any = false;
        var buffer = new char[4096];
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
            {
                var ch = buffer[i];
                if (ch == '\n')
                {
                    yield return tooLong ? null : line.ToString().TrimEnd('\r');
                    line.Clear();
                    tooLong = false;
                    any = false;
                    continue;
                }

                any = true;
                if (tooLong)
                {
                    continue;
                }

                if (line.Length >= maxLength + 1)
                {
                    tooLong = true;
                    line.Clear();
                    continue;
                }

                line.Append(ch);
            }
        }

        if (any)
        {
            yield return tooLong ? null : line.ToString().TrimEnd('\r');
        }
    }
}
