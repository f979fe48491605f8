namespace Tavelo.Platform.Storage;

/// <summary>One stored setting: a 32-bit integer or a text.</summary>
internal readonly record struct SettingValue(int Int, string? Text)
{
    public bool IsText => Text is not null;

    public static SettingValue Of(int value) => new(value, null);

    public static SettingValue Of(string text) => new(0, text);

    /// <summary>The value as a script dump shows it: a boxed int or a string.</summary>
    public object ToObject() => Text ?? (object)Int;
}
