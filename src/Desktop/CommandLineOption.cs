using System.Globalization;

namespace QuadPile.Desktop;

/// <summary>
/// One option of the desktop program: its name, the placeholder of its value (null for a flag),
/// its line of help, and what it sets.
/// </summary>
public sealed record CommandLineOption(string Name, string? ValueName, string Help, Action<DesktopOptions, string> Apply)
{
    public bool TakesValue => ValueName != null;

    /// <summary>A flag: an option without a value.</summary>
    public static CommandLineOption Flag(string name, string help, Action<DesktopOptions> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        return new CommandLineOption(name, null, help, (options, _) => apply(options));
    }

    /// <summary>A whole number above zero, or a clear complaint naming the option.</summary>
    public static int PositiveInteger(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
        {
            throw new CommandLineException($"{option} needs a whole number above zero, not \"{value}\".");
        }

        return number;
    }

    /// <summary>Any whole number, or a clear complaint naming the option.</summary>
    public static int Integer(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            throw new CommandLineException($"{option} needs a whole number, not \"{value}\".");
        }

        return number;
    }
}
