using System.Text.RegularExpressions;

namespace Ringfall.App.Tests.Hosting;

/// <summary>Reading a program's log: lines in order, one line's value, the first match up to the lobby.</summary>
internal static class ProgramLog
{
    private const string Lobby = "Scene \"Map_Lobby\" loaded";

    /// <summary>Whether each mark stands in the log at or after the one before it.</summary>
    public static bool InOrder(string log, params string[] marks)
    {
        int at = 0;
        foreach (var m in marks)
        {
            int i = log.IndexOf(m, at, StringComparison.Ordinal);
            if (i < 0) return false;
            at = i;
        }
        return true;
    }

    /// <summary>The first group of the first line like <paramref name="line"/>; fails the test without one.</summary>
    public static string Single(string log, Regex line)
    {
        var m = line.Match(log);
        Assert.True(m.Success, $"no line like {line}\n{RunningProgram.Tail(log)}");
        return m.Groups[1].Value;
    }

    /// <summary>The log up to the lobby's load after the first match's end; null while that has not come.</summary>
    public static string? FirstMatch(string log)
    {
        int end = log.IndexOf("NetGame: the match ends for the local player", StringComparison.Ordinal);
        int lobby = end < 0 ? -1 : log.IndexOf(Lobby, end, StringComparison.Ordinal);
        return lobby < 0 ? null : log[..(lobby + Lobby.Length)];
    }

    /// <summary>
    /// One look at each program still playing: one whose first match is over (back in the lobby) is stopped there,
    /// as the skipped menu would take it into a next match, and its log is kept. True once every log is in.
    /// </summary>
    public static bool TakeFinished(IReadOnlyList<RunningProgram> programs, string?[] logs, TimeSpan limit, System.Diagnostics.Stopwatch clock)
    {
        for (int i = 0; i < programs.Count; i++)
        {
            if (logs[i] is not null) continue;
            var log = programs[i].Output;
            if (FirstMatch(log) is { } match)
            {
                programs[i].Dispose();
                logs[i] = match;
            }
            else if (programs[i].HasExited) Assert.Fail($"program {i} ended before its match did\n{RunningProgram.Tail(log)}");
        }
        if (clock.Elapsed > limit)
            Assert.Fail($"the match did not end within {limit.TotalSeconds} s\n{string.Join("\n", programs.Select(p => RunningProgram.Tail(p.Output)))}");
        return logs.All(l => l is not null);
    }
}
