using Ringfall.Game.Core;

namespace Ringfall.Game.Lobby;

// The nick: 3 to 12 characters once blanks are taken out. Typing shows the error line; ending the edit
// with a bad nick puts back the last good one.
public sealed partial class UIMain
{
    /// <summary>The nick as it will be kept: every blank (U+0020) taken out.</summary>
    public static string Compact(string text) => (text ?? "").Replace(" ", "", StringComparison.Ordinal);

    public static bool IsValidNick(string compact) => compact.Length is >= NickMin and <= NickMax;

    private void OnNickChanged(string text)
    {
        var v = Compact(text);
        if (!IsValidNick(v))
        {
            ShowNickError(NickLimitKey);
            return;
        }
        errorNick!.SetActive(false);
        beforeNick = v;
    }

    private void OnNickCommit(string text)
    {
        var v = Compact(text);
        var previous = profile?.nick ?? "";
        string nick;
        if (!IsValidNick(v))
        {
            var b = Compact(beforeNick);
            nick = b.Length == 0 ? Unnamed : b;
        }
        else nick = v;
        if (profile is not null) profile.nick = nick;
        inputNick!.Text = nick;
        Boot.BackendClient?.SetNick(nick, previous);
    }

    private void ShowNickError(string key)
    {
        _currentErrorLocCode = key;
        errorNick!.SetActive(true);
        errorNickText!.Content = Tr(key);
    }
}
