namespace Ringfall.Game.Core.Utilities;

public static class ConditionalDebugger
{
    /// <summary>Silent by design; kept so diagnostic call sites need no change.</summary>
    public static void Log(string message) { }
}
