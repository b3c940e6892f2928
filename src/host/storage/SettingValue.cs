using System.Globalization;

namespace IslandHangar.Host.Storage;

/// <summary>One stored value: an int, or a string when <see cref="Text"/> is set.</summary>
internal readonly record struct SettingValue(int Number, string? Text)
{
    public bool IsText => Text is not null;

    public static SettingValue Of(int value) => new(value, null);

    public static SettingValue Of(string value) => new(0, value);

    public string ToDisplayText() => Text ?? Number.ToString(CultureInfo.InvariantCulture);
}
