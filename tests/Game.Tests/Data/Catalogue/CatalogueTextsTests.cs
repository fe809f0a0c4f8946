/*
 * Reads the shipped text table and the GameData template straight from the asset folder, without
 * starting the game. The template's notification list supplies the message keys, and each is
 * looked up in the table by its first tab-separated column.
 */
using System.Text.Json;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Data.Catalogue;

/// <summary>The text keys the game catalogue names are in the shipped table, in every language.</summary>
public sealed class CatalogueTextsTests
{
    [Fact]
    public void Every_notification_kind_that_is_scheduled_has_a_text_in_all_twelve_languages()
    {
        // Drops the header and empty lines. ToDictionary throws on a repeated key, so a duplicate
        // row fails the test too.
        var table = File.ReadAllLines(Path.Combine(TestWorld.RepoAssets, "localization.txt"))
            .Skip(1).Where(l => l.Length > 0).Select(l => l.Split('\t')).ToDictionary(c => c[0]);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestWorld.RepoAssets, "templates", "GameData.template.json")));
        var notifications = doc.RootElement.GetProperty("components")[0].GetProperty("Notifications").EnumerateArray()
            .Select(n => (Type: Enum.Parse<LocalNotificationType>(n.GetProperty("type").GetString()!), Key: n.GetProperty("message_key").GetString()!)).ToList();
        // Sorted by enum value, so the template's order is free, but a missing, extra or repeated
        // kind fails.
        Assert.Equal([LocalNotificationType.Seconds30, LocalNotificationType.Hours47, LocalNotificationType.Hours167,
            LocalNotificationType.GenerousOfferSkin, LocalNotificationType.GenerousOfferWeaponSkin, LocalNotificationType.GenerousOfferEmodji],
            notifications.Select(n => n.Type).Order());
        foreach (var (_, key) in notifications)
        {
            Assert.True(table.TryGetValue(key, out var cols), key);
            // One key column plus twelve languages.
            Assert.Equal(13, cols.Length);
            Assert.All(cols, c => Assert.False(string.IsNullOrWhiteSpace(c)));
            // Russian and the four Asian columns are translations, not copies of the English text.
            Assert.All(new[] { 2, 9, 10, 11, 12 }, i => Assert.NotEqual(cols[1], cols[i]));
        }
    }
}
