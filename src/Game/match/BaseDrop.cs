using Ringfall.Game.Core.Net;

namespace Ringfall.Game.Match;

/// <summary>A networked world item that falls and is looted; falling and looting come with the drops.</summary>
public abstract class BaseDrop : NetObj;
