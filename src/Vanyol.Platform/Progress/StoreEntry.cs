namespace Vanyol.Platform.Progress;

/// <summary>
/// One progress entry as the store reports it. Only the field that matches <see cref="Type"/>
/// carries the value; the others are 0, 0.0 and the empty text.
/// </summary>
public readonly record struct StoreEntry(string Key, EntryType Type, int IntValue, float FloatValue, string TextValue);
