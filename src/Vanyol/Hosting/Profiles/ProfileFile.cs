using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vanyol.Game.Progress;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;

namespace Vanyol.Hosting.Profiles;

/// <summary>
/// A player's progress as one file to keep or move: every entry of the key catalogue with its type and its exact
/// value (floats by their bits), and a SHA-256 of the entries, so a file cut short or changed by hand is refused
/// as a whole. Keys outside the catalogue are never written or read: a profile cannot add keys to the store.
/// </summary>
public static class ProfileFile
{
    public const int FormatVersion = 1;
    private const string FormatName = "vanyol-profile";
    private const string StampFormat = "yyyy-MM-ddTHH:mm:ssZ";
    private static readonly HashSet<string> IntegerKeys = new(Keys.IntegerKeys(), StringComparer.Ordinal);
    private static readonly HashSet<string> FloatKeys = new(Keys.FloatKeys(), StringComparer.Ordinal);

    /// <summary>The catalogue's entries of the store, in key order.</summary>
    public static IReadOnlyList<StoreEntry> Catalogued(ProgressStore store) => store.Entries().Where(e => Fits(e)).ToList();

    public static byte[] Write(IReadOnlyList<StoreEntry> entries, DateTime exportedUtc)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", FormatVersion);
            json.WriteString("exported", exportedUtc.ToString(StampFormat, CultureInfo.InvariantCulture));
            json.WriteStartArray("entries");
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("key", e.Key);
                switch (e.Type)
                {
                    case EntryType.Int: json.WriteNumber("int", e.IntValue); break;
                    case EntryType.Float:
                        json.WriteNumber("floatBits", BitConverter.SingleToInt32Bits(e.FloatValue));
                        json.WriteNumber("float", e.FloatValue);   // for a reader's eye; the bits are what is read back
                        break;
                    default: json.WriteString("text", e.TextValue); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteString("sha256", Digest(entries));
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Reads a whole profile, or says why it is refused (<paramref name="refusal"/>). Nothing is changed either way.</summary>
    public static ProfileContent? Read(byte[] bytes, out ProfileRefusal? refusal)
    {
        refusal = null;
        try
        {
            // An editor that saves with a byte-order mark has not changed the profile.
            var text = bytes.AsMemory();
            if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
            // Random bytes, a picture, a zip renamed: say it is no text at all rather than a damaged profile.
            if (FirstNonUtf8(text.Span) is int at)
                return Refuse($"it is not text (byte {at + 1} is not UTF-8), so not a profile",
                    $"metin değil ({at + 1}. bayt UTF-8 değil), bir profil olamaz", out refusal);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FormatName)
                return Refuse("it is not a Vanyol profile", "bir Vanyol profili değil", out refusal);
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() != FormatVersion)
                return Refuse($"it is a profile of another version (this game reads version {FormatVersion})",
                    $"oyunun başka bir sürümünün profili (bu sürüm {FormatVersion}. biçimi okur)", out refusal);
            if (!root.TryGetProperty("exported", out var stamp) || stamp.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(stamp.GetString(), StampFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var exported))
                return Refuse("its export time is missing or has the wrong form", "dışa aktarıldığı zaman yok ya da bozuk", out refusal);
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
                return Refuse("it has no entries", "içinde kayıt yok", out refusal);
            var entries = new List<StoreEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                index++;
                var entry = Entry(item);
                if (entry == null) return Refuse($"entry {index} is not a key with one value", $"{index}. kayıt tek değerli bir anahtar değil", out refusal);
                string key = Shown(entry.Value.Key);
                if (!Fits(entry.Value))
                    return Refuse($"entry {index} ({key}) is not a key of the game's progress, or not of that type",
                        $"{index}. kayıt ({key}) oyunun ilerlemesinde yok ya da türü yanlış", out refusal);
                if (!seen.Add(entry.Value.Key)) return Refuse($"entry {index} ({key}) comes twice", $"{index}. kayıt ({key}) iki kez var", out refusal);
                entries.Add(entry.Value);
            }
            entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            if (!root.TryGetProperty("sha256", out var sum) || sum.ValueKind != JsonValueKind.String || sum.GetString() != Digest(entries))
                return Refuse("its checksum does not match its entries (changed or damaged)",
                    "sağlama toplamı kayıtlarıyla uyuşmuyor (değiştirilmiş ya da bozuk)", out refusal);
            return new ProfileContent(entries, exported);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            return Refuse($"it is cut short or damaged (line {line})", $"yarıda kesilmiş ya da bozuk ({line}. satır)", out refusal);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            return Refuse("a value in it has the wrong form", "içindeki bir değerin biçimi yanlış", out refusal);
        }
    }

    private static int? FirstNonUtf8(ReadOnlySpan<byte> bytes)
    {
        Span<char> chars = stackalloc char[512];
        int at = 0;
        while (at < bytes.Length)
        {
            // Half a letter at the very end is a file cut short, which the reader says as such.
            var status = System.Text.Unicode.Utf8.ToUtf16(bytes[at..], chars, out int read, out _, replaceInvalidSequences: false, isFinalBlock: false);
            at += read;
            if (status == System.Buffers.OperationStatus.InvalidData) return at;
            if (status != System.Buffers.OperationStatus.DestinationTooSmall) return null;
        }
        return null;
    }

    /// <summary>A key from the file as a message quotes it: a line of its own, and short (the file may be anybody's).</summary>
    private static string Shown(string key) => "\"" + LogText.Escape(key.Length > 40 ? key[..40] + "…" : key) + "\"";

    private static StoreEntry? Entry(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String) return null;
        string key = k.GetString()!;
        bool hasInt = item.TryGetProperty("int", out var i), hasBits = item.TryGetProperty("floatBits", out var b), hasText = item.TryGetProperty("text", out var t);
        if ((hasInt ? 1 : 0) + (hasBits ? 1 : 0) + (hasText ? 1 : 0) != 1) return null;
        if (hasInt) return i.TryGetInt32(out var v) ? new StoreEntry(key, EntryType.Int, v, 0f, "") : null;
        if (hasBits)
        {
            if (!b.TryGetInt32(out var bits)) return null;
            float f = BitConverter.Int32BitsToSingle(bits);
            return float.IsFinite(f) ? new StoreEntry(key, EntryType.Float, 0, f, "") : null;
        }
        return t.ValueKind == JsonValueKind.String ? new StoreEntry(key, EntryType.Text, 0, 0f, t.GetString()!) : null;
    }

    /// <summary>Catalogue keys only, each of a type the game stores it as (a float key may hold a whole number).</summary>
    private static bool Fits(StoreEntry e) =>
        IntegerKeys.Contains(e.Key) ? e.Type == EntryType.Int
        : FloatKeys.Contains(e.Key) ? e.Type is EntryType.Float or EntryType.Int
        : e.Key == Keys.Name && e.Type == EntryType.Text;

    private static string Digest(IReadOnlyList<StoreEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var e in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            text.Append(e.Key).Append('\0').Append((int)e.Type).Append('\0');
            text.Append(e.Type switch
            {
                EntryType.Int => e.IntValue.ToString(CultureInfo.InvariantCulture),
                EntryType.Float => BitConverter.SingleToInt32Bits(e.FloatValue).ToString(CultureInfo.InvariantCulture),
                _ => e.TextValue,
            }).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()))).ToLowerInvariant();
    }

    private static ProfileContent? Refuse(string why, string shown, out ProfileRefusal? refusal)
    {
        refusal = new ProfileRefusal(why, shown);
        return null;
    }
}
