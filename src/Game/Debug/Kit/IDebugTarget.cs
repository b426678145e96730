namespace Brimlet.DebugKit.UI;

/// <summary>
/// What the panel's rows bind to by name: settings that can be read (and some written) and
/// actions that can be run. A name that matches nothing reads as absent and writes nothing.
/// </summary>
public interface IDebugTarget
{
    /// <summary>The type of the setting called <paramref name="memberName"/>, or null when there is none.</summary>
    Type? SettingType(string memberName);

    /// <summary>Reads a setting; false when there is none of that name.</summary>
    bool TryRead(string memberName, out object? value);

    /// <summary>Writes a setting, converting <paramref name="value"/> to its type; false (and nothing written) when there is no such writable setting or the value does not convert.</summary>
    bool TryWrite(string memberName, object? value);

    /// <summary>Runs the action called <paramref name="methodName"/>; false when there is none.</summary>
    bool TryRun(string methodName);
}
