using System.Globalization;
using System.Text.Json;
using Ringfall.Backend.Client;
using Ringfall.Backend.Contracts;
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.Data;

// Prizes for places in the leaderboard tops, left by the backend under "Messages".
public sealed partial class Data
{
    public const string MessagesKey = "Messages";
    public const int RadiosPerTopPrize = 10;

    /// <summary>The cleared record, written exactly so.</summary>
    public const string EmptyMessages = "{\"messagesTops\" : []}";

    private static readonly JsonSerializerOptions MessagesJson = new() { IncludeFields = true };

    // A box offering prizes is up or its clearing is on the way: a second read must not offer them again.
    private bool _prizeOffered;

    /// <summary>Asks the backend for the message record and offers its prizes in the message box.</summary>
    public void GetMessages() => Backend?.RequestUserData([MessagesKey], OnMessages);

    internal void OnMessages(BackendResult<IReadOnlyDictionary<string, UserDataRecord>> answer)
    {
        if (!answer.IsSuccess)
        {
            World.Log.Info("Messages not read: " + answer.Error!.Report);
            return;
        }
        if (_prizeOffered || !answer.Value.TryGetValue(MessagesKey, out var record) || record is null) return;
        Messages? messages;
        try { messages = JsonSerializer.Deserialize<Messages>(record.Value, MessagesJson); }
        catch (JsonException e)
        {
            World.Log.Error("Messages record is not readable, no prize offered: " + e.Message);
            return;
        }
        var tops = messages?.messagesTops?.Where(t => t is not null).ToList();
        if (tops is null || tops.Count == 0) return;
        var box = LobbyScreens.MessageBox;
        if (box is null) return; // offered again at the next read

        int prize = RadiosPerTopPrize * tops.Count;
        _prizeOffered = true;
        box.ShowMessage(Text("tops_rewards_title"), TopsText(tops, prize), () => GetTopsPrize(prize));
    }

    private static string TopsText(List<MessagesTopsItem> tops, int prize)
    {
        var text = new System.Text.StringBuilder(Format("tops_rewards_message", Text(tops[0].LocKey ?? "")));
        for (int i = 1; i < tops.Count; i++)
            text.Append(' ').Append(Format("tops_rewards_message_and", Text(tops[i].LocKey ?? "")));
        text.Append("\n\n").Append(Format("tops_rewards", prize.ToString(CultureInfo.InvariantCulture)));
        return text.ToString();
    }

    private static string Text(string key) => Boot.Localization?.Get(key) ?? key;

    private static string Format(string key, string argument)
    {
        var format = Text(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, argument); }
        catch (FormatException) { return format + " " + argument; }
    }

    /// <summary>
    /// Clears the record on the backend and pays the prize only once the clearing succeeded, so a failed
    /// clearing can never pay the same prize twice; it is then offered again at the next read.
    /// </summary>
    public void GetTopsPrize(int prize)
    {
        var backend = Backend;
        if (backend is null)
        {
            _prizeOffered = false;
            return;
        }
        var after = ((long)Profile.radios + prize).ToString(CultureInfo.InvariantCulture);
        backend.UpdateUserData(new Dictionary<string, string> { [MessagesKey] = EmptyMessages, ["Radios"] = after }, result =>
        {
            _prizeOffered = false;
            if (!result.IsSuccess)
            {
                World.Log.Error("Tops prize not paid now, the record was not cleared: " + result.Error!.Report);
                return;
            }
            AddRadios(prize);
            Boot.Analytics?.ItemMovement("reward", ItemCategory.Radio, "", SkinData.PurchaseType.None, 0, "income", prize);
        });
    }
}
