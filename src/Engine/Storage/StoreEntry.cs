namespace Trailbound.Engine.Storage;

/// <summary>One entry of the key/value store: its kind and its value (only the field of its kind is meaningful).</summary>
public readonly record struct StoreEntry(StoreKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    public static StoreEntry OfInt(int value) => new(StoreKind.Integer, value, 0f, null);

    public static StoreEntry OfFloat(float value) => new(StoreKind.Float, 0, value, null);

    public static StoreEntry OfString(string value) => new(StoreKind.String, 0, 0f, value);

    public override string ToString() => Kind switch
    {
        StoreKind.Integer => IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        StoreKind.Float => FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => StringValue ?? string.Empty,
    };
}
