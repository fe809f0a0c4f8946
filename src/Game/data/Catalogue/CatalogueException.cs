namespace Ringfall.Game.Data;

/// <summary>An authored catalogue breaks a rule; start-up stops with this message.</summary>
public sealed class CatalogueException(string message) : Exception(message);
