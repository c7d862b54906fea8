namespace Vanyol.Platform.Progress;

/// <summary>
/// A typed value as the in-memory map and the writer keep it. Sixteen bytes, so the map stays
/// about as cheap as a dictionary of ints. Floats are kept by their bit pattern, which makes
/// "same value" mean the same bits (0.0 and -0.0 differ, as they do on disk).
/// </summary>
internal readonly struct StoreValue : IEquatable<StoreValue>
{
    public readonly EntryType Type;
    private readonly int bits;
    private readonly string? text;

    private StoreValue(EntryType type, int bits, string? text)
    {
        Type = type;
        this.bits = bits;
        this.text = text;
    }

    public static StoreValue OfInt(int value) => new(EntryType.Int, value, null);
    public static StoreValue OfFloat(float value) => new(EntryType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static StoreValue OfText(string value) => new(EntryType.Text, 0, value);

    public int Int => bits;
    public float Float => BitConverter.Int32BitsToSingle(bits);
    public string Text => text ?? "";

    public StoreEntry ToEntry(string key) => Type switch
    {
        EntryType.Int => new StoreEntry(key, EntryType.Int, bits, 0f, ""),
        EntryType.Float => new StoreEntry(key, EntryType.Float, 0, Float, ""),
        _ => new StoreEntry(key, EntryType.Text, 0, 0f, Text),
    };

    public bool Equals(StoreValue other) =>
        Type == other.Type && bits == other.bits && (ReferenceEquals(text, other.text) || string.Equals(text, other.text, StringComparison.Ordinal));

    public override bool Equals(object? obj) => obj is StoreValue other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Type, bits, text);

    public override string ToString() => Type switch
    {
        EntryType.Int => bits.ToString(System.Globalization.CultureInfo.InvariantCulture),
        EntryType.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "f",
        _ => "\"" + Text + "\"",
    };

    /// <summary>Nearest integer, halves away from zero, clamped to the int range.</summary>
    public static int RoundToInt(float value)
    {
        double rounded = Math.Round((double)value, MidpointRounding.AwayFromZero);
        if (rounded >= int.MaxValue) return int.MaxValue;
        if (rounded <= int.MinValue) return int.MinValue;
        return (int)rounded;
    }
}
