namespace Nightlane.Engine.Storage;

internal enum StoredKind { Int, Float, Text }

/// <summary>One entry's value: exactly one of the three fields is meaningful, the one its kind names.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string Text)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, "");

    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, "");

    public static StoredValue Of(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(StoredKind.Text, 0, 0f, value);
    }
}
