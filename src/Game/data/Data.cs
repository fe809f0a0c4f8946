using Ringfall.Game.Core;
using Ringfall.Game.Core.Texts;

namespace Ringfall.Game.Data;

/// <summary>
/// The player data store. The profile and the catalogues come with the player data issue; until then no
/// profile is loaded, the catalogues are absent and the language choice lives only for the run.
/// </summary>
public sealed class Data : BaseObj, ILanguageStore
{
    private Localization.PseudoLanguage _language;

    /// <summary>The game catalogue; null until the catalogues are built.</summary>
    public GameData? Game { get; private set; }

    public Localization.PseudoLanguage Language => _language;

    public void Init() =>
        World.Log.Info("Data: no profile loaded and no catalogues created; the player data store is not built yet");

    public void SetLanguage(Localization.PseudoLanguage language) => _language = language;
}
