/*
 * Stores title-wide strings and loads them all into a dictionary. Seeding adds or overwrites keys
 * in one transaction but deletes none, so a key dropped from the given values keeps its stored
 * value.
 */
namespace Ringfall.Backend.Storage;

/// <summary>Title-wide strings (for example "version_android"); written only by the operator at start.</summary>
internal sealed class TitleDataStore(BackendDatabase db)
{
    public Task SeedAsync(IEnumerable<KeyValuePair<string, string>> values) =>
        db.WriteAsync(tx =>
        {
            // One command serves the whole loop; the empty strings only create the parameters that
            // are then set by name. A key given twice ends with its last value.
            using var upsert = tx.Command(
                "INSERT INTO title_data(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
                ("$k", ""), ("$v", ""));
            foreach (var (key, value) in values)
            {
                upsert.Parameters["$k"].Value = key;
                upsert.Parameters["$v"].Value = value;
                upsert.ExecuteNonQuery();
            }
            return 0;
        });

    public Dictionary<string, string> LoadAll() =>
        db.Read(c =>
        {
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            using var command = c.Command("SELECT key, value FROM title_data");
            using var row = command.ExecuteReader();
            while (row.Read()) result[row.GetString(0)] = row.GetString(1);
            return result;
        });
}
