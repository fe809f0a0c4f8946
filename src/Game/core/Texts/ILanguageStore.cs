namespace Ringfall.Game.Core.Texts;

/// <summary>Where the chosen language is kept: the player's profile, through the data store.</summary>
public interface ILanguageStore
{
    Localization.PseudoLanguage Language { get; }

    /// <summary>Stores the language in the profile and saves it.</summary>
    void SetLanguage(Localization.PseudoLanguage language);
}
