using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The local store's own record of transactions, a file in the data folder. A purchase is
/// written as pending before the game hears of it and as completed once the game confirms it,
/// so one interrupted in between is delivered again on the next start.
/// </summary>
public sealed class StoreLedger
{
    public const string FileName = "store-ledger.json";

    public sealed class Entry
    {
        public string transactionId = "";
        public string productId = "";
        public long purchasedAt;
        public bool completed;
    }

    public readonly List<Entry> entries = new();

    public static string path => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Reads the ledger; a file that cannot be read is kept aside under another name and a new ledger starts.</summary>
    public static StoreLedger Load()
    {
        var ledger = new StoreLedger();
        string file = path;
        if (!File.Exists(file)) return ledger;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var e in doc.RootElement.GetProperty("transactions").EnumerateArray())
            {
                ledger.entries.Add(new Entry
                {
                    transactionId = e.GetProperty("transactionId").GetString() ?? "",
                    productId = e.GetProperty("productId").GetString() ?? "",
                    purchasedAt = e.GetProperty("purchasedAt").GetInt64(),
                    completed = e.GetProperty("completed").GetBoolean(),
                });
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            string aside = file + ".broken";
            Log.Error("StoreLedger - " + FileName + " cannot be read (" + e.Message + "); it is kept as " + Path.GetFileName(aside) + " and a new ledger starts");
            try { File.Move(file, aside, overwrite: true); }
            catch (IOException) { }
            ledger.entries.Clear();
        }
        return ledger;
    }

    public void Save()
    {
        if (!AtomicFile.TryWriteJson(path, WriteJson, out var error))
            Log.Error("StoreLedger - " + FileName + " cannot be written: " + error);
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray("transactions");
        foreach (var e in entries)
        {
            w.WriteStartObject();
            w.WriteString("transactionId", e.transactionId);
            w.WriteString("productId", e.productId);
            w.WriteNumber("purchasedAt", e.purchasedAt);
            w.WriteBoolean("completed", e.completed);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    public Entry? Pending(string productId)
    {
        foreach (var e in entries)
            if (!e.completed && e.productId == productId) return e;
        return null;
    }

    public Entry? LatestCompleted(string productId)
    {
        Entry? latest = null;
        foreach (var e in entries)
            if (e.completed && e.productId == productId && (latest == null || e.purchasedAt >= latest.purchasedAt)) latest = e;
        return latest;
    }
}
