using Microsoft.Data.Sqlite;
using Ringfall.Backend.Rules;

namespace Ringfall.Backend.Storage;

/// <summary>
/// Schema 1 keyed display names by their upper-case form, under which look-alikes (fullwidth letters)
/// counted as different names; schema 2 keys them by <see cref="DisplayNameRules.UniqueKey"/>.
/// Every name stays as it is. Where two existing names now share a key, the older account holds it and
/// the newer keeps its name without a claim on it.
/// </summary>
internal static class NameKeyMigration
{
    public const int FromVersion = 1;

    public static void Run(SqliteConnection writer)
    {
        using var tx = writer.BeginTransaction(deferred: false);
        var named = new List<(string Id, string Name)>();
        using (var select = tx.Command("SELECT id, display_name FROM players WHERE display_name IS NOT NULL ORDER BY created_at, id"))
        using (var reader = select.ExecuteReader())
            while (reader.Read()) named.Add((reader.GetString(0), reader.GetString(1)));

        tx.Execute("UPDATE players SET display_name_key = NULL");
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, name) in named)
        {
            string key = DisplayNameRules.UniqueKey(name);
            if (!taken.Add(key)) continue;
            tx.Execute("UPDATE players SET display_name_key = $k WHERE id = $p", ("$k", key), ("$p", id));
        }
        tx.Execute($"PRAGMA user_version={Schema.Version}");
        tx.Commit();
    }
}
