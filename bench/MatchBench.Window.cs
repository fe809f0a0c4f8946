namespace Ringfall.Bench;
internal static class MatchWindow { public static int Run(MatchBench.Options o) => 3; }
