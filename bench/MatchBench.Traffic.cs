/*
 * Measures what a match costs each client in network traffic, using two real game processes
 * against a room server and a backend hosted here. Measure starts the servers, then the first
 * program, and the second once the first has joined a room. While they play, WaitUntil samples the
 * server's per-connection counters and GameProgram turns output lines into room, actor and battle
 * times. Samples and line times come from one shared stopwatch, so Report can look up the counters
 * at a battle's start and end and divide the difference by the game time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Backend.Hosting;
using Ringfall.Realtime.Server;
using static Ringfall.Bench.MatchBench;

namespace Ringfall.Bench;

/// <summary>
/// Two real game programs (the App's Ringfall.dll, headless, straight into a match) on one room server started
/// here, which counts every connection's bytes. Each program's traffic is taken over its battle phase, from its
/// first "Stage: Countdown -> Battle" to its "NetGame: battle finished" (or the cap). The programs run at
/// --traffic-speed times real time; the client's send rates are in game time, so the figures are given per game
/// second (and per real second beside them).
/// </summary>
internal static partial class MatchTraffic
{
    /// <summary>
    /// In KB of 1,024 bytes per game second, compared with the worse of the two clients; missing
    /// the aim changes the printed text, not the exit code.
    /// </summary>
    public const double AimDownKb = 20, GoodDownKb = 5;
    private const string BattleStartsLine = "Stage: Countdown -> Battle", FinishedLine = "NetGame: battle finished";

    public static int Run(Options o)
    {
        var dir = Directory.CreateTempSubdirectory("ringfall-bench-traffic-").FullName;
        // Measure closes its log and stops the programs and servers before it returns, so deletion
        // comes last. An IO or access error there is swallowed, so a leftover folder does not
        // replace the exit code.
        try { return Measure(o, dir); }
        finally
        {
            if (o.KeepLogs)
                Console.WriteLine($"  logs kept in {dir} (first.log, second.log, server.log)");
            else
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int Measure(Options o, string dir)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Ringfall.dll");
        if (!File.Exists(dll)) { Console.WriteLine($"match traffic: the game program is missing ({dll})"); return 1; }
        // Declared outside the try, so it is closed only after the finally block has disposed the
        // room server, which writes to it. The log callback takes a lock because a StreamWriter is
        // not thread-safe.
        using var serverLog = new StreamWriter(Path.Combine(dir, "server.log"));
        // Port 0 lets the system pick a free port; the programs are given the real addresses
        // through backend.BaseUrl and rooms.Port.
        var backend = BackendServer.StartAsync(new BackendOptions { DbPath = Path.Combine(dir, "backend.db"), Host = "127.0.0.1", Port = 0 }).GetAwaiter().GetResult();
        var rooms = RoomServer.Start(new RoomServerOptions
        {
            Host = "127.0.0.1",
            Port = 0,
            Clock = TimeProvider.System,
            Log = line => { lock (serverLog) serverLog.WriteLine(line); },
        });
        var programs = new List<GameProgram>();
        var samples = new List<(double At, IReadOnlyList<ConnectionStats> Stats)>();
        var wall = Stopwatch.StartNew();
        try
        {
            GameProgram Start(string name, int seed)
            {
                var data = Path.Combine(dir, name);
                Directory.CreateDirectory(data);
                // The licence box would wait for a click before the match starts.
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"strings\":{},\"ints\":{\"LicenseAccept\":1}}");
                var p = new GameProgram(name, wall, Path.Combine(dir, name + ".log"), dll,
                [
                    "--headless", "--skip-menu", "--server", I($"127.0.0.1:{rooms.Port}"), "--backend", backend.BaseUrl.ToString(),
                    "--data-dir", data, "--max-speed", I($"{o.TrafficSpeed}"), "--seconds", I($"{o.Seconds}"), "--seed", I($"{seed}"),
                ]);
                programs.Add(p);
                return p;
            }
            var first = Start("first", o.Seed);
            first.Maker = true;
            // The second looks for a room once the first has one, so it joins it instead of making its own.
            if (!WaitUntil(() => first.Joined || first.Exited, TimeSpan.FromSeconds(90), rooms, samples, wall) || !first.Joined)
                return Fail("the first program joined no room", programs);
            var second = Start("second", o.Seed + 1);
            // Real seconds: the programs' game time runs at the speed asked, plus time to start and to end.
            var limit = TimeSpan.FromSeconds(o.Seconds / o.TrafficSpeed + 120);
            // Running into the limit is not a failure: the report then uses the samples taken so
            // far. With a cap of 600 game s at speed 4 the limit is 600 / 4 + 120 = 270 s.
            WaitUntil(() => programs.All(p => p.Finished || p.Exited), limit, rooms, samples, wall);
            // One more sample while the server still runs, since WaitUntil returns without taking
            // one as soon as its condition holds.
            samples.Add((wall.Elapsed.TotalSeconds, rooms.ConnectionStats));
        }
        finally
        {
            foreach (var p in programs) p.Dispose();
            rooms.Dispose();
            backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return Report(o, programs, samples);
    }

    /// <summary>
    /// Adds a sample of the counters about every 100 ms until the condition holds, so a battle's
    /// start or end can be placed to roughly that interval. False means the limit passed first.
    /// </summary>
    private static bool WaitUntil(Func<bool> done, TimeSpan limit, RoomServer rooms, List<(double, IReadOnlyList<ConnectionStats>)> samples, Stopwatch wall)
    {
        var until = wall.Elapsed + limit;
        while (!done())
        {
            if (wall.Elapsed > until) return false;
            samples.Add((wall.Elapsed.TotalSeconds, rooms.ConnectionStats));
            // The programs are real processes on the wall clock: the bench samples the server's counters as they run.
            Thread.Sleep(100);
        }
        return true;
    }

    private static int Fail(string why, List<GameProgram> programs)
    {
        Console.WriteLine("match traffic: " + why);
        foreach (var p in programs) Console.WriteLine($"  {p.Name} log tail:\n{p.Tail()}");
        return 1;
    }

    private static int Report(Options o, List<GameProgram> programs, List<(double At, IReadOnlyList<ConnectionStats> Stats)> samples)
    {
        Console.WriteLine(I($"match traffic: two programs (headless, --skip-menu, --max-speed {o.TrafficSpeed}) on one room server, one room; bytes are the messages' as the server counts them (no transport headers)"));
        int code = 0;
        double worstDown = 0;
        foreach (var p in programs)
        {
            // Without an actor number the connection cannot be found, and without a start time
            // there is no phase to measure. The other program is still reported, but the exit code
            // becomes 1.
            if (p.Actor is not { } actor || p.BattleFrom is not { } from)
            {
                Console.WriteLine($"  {p.Name}: never reached the battle (own character {(p.Actor is null ? "unknown" : "known")})\n{p.Tail()}");
                code = 1;
                continue;
            }
            double to = p.FinishedAt ?? p.ExitedAt ?? samples[^1].At;
            var a = At(samples, from, actor, p.Room);
            var b = At(samples, to, actor, p.Room);
            if (a is null || b is null)
            {
                Console.WriteLine($"  {p.Name}: the server holds no connection of actor {actor} in its room");
                code = 1;
                continue;
            }
            // Game time is worked out from the speed asked for, not measured: 30 s real at speed 4
            // counts as 120 game s, and 2,457,600 bytes sent in it give 20,480 bytes/s, exactly 20
            // KB/s, which is not under the aim.
            double real = to - from, game = real * o.TrafficSpeed;
            // The counters are the server's, so what it sent is the client's download. They are
            // running totals, and the difference leaves out what passed before the battle.
            long down = b.BytesSent - a.BytesSent, up = b.BytesReceived - a.BytesReceived;
            long downMsgs = b.MessagesSent - a.MessagesSent, upMsgs = b.MessagesReceived - a.MessagesReceived;
            double downRate = down / game, upRate = up / game;
            worstDown = Math.Max(worstDown, downRate);
            string end = p.FinishedAt is not null ? "its battle finished" : p.ExitedAt is not null ? "it ended" : "the cap";
            Console.WriteLine(I($"  {p.Name} (actor {actor}{(p.Maker ? ", made the room" : "")}): battle phase {real:0.0} s real, about {game:0} game s (to {end})"));
            Console.WriteLine(I($"    down {downRate / 1024:0.00} KB/s ({down / 1024.0:0} KB, {downMsgs / game:0.0} messages/s), up {upRate / 1024:0.00} KB/s ({up / 1024.0:0} KB, {upMsgs / game:0.0} messages/s) per game second; per real second {down / real / 1024:0.0} down, {up / real / 1024:0.0} up"));
            Console.WriteLine(I($"    whole run: down {b.BytesSent / 1024.0:0} KB, up {b.BytesReceived / 1024.0:0} KB; {p.Result ?? "no result line"}; last stage line \"{p.LastStage}\""));
            // Shows how far the speed assumed above held: a ratio below the one asked for means
            // less game time passed than the rates were divided by.
            if (p.WaitedReal > 0)
                Console.WriteLine(I($"    game speed seen in the zone's waits: {p.WaitedGame / p.WaitedReal:0.00}x ({p.WaitedGame:0} game s in {p.WaitedReal:0.0} s)"));
        }
        if (worstDown > 0)
            Console.WriteLine(I($"  aim, down under {AimDownKb:0} KB/s per client: worst {worstDown / 1024:0.00} KB/s {(worstDown / 1024 < AimDownKb ? "meets it" : "MISSES it")}{(worstDown / 1024 <= GoodDownKb ? $" (and {GoodDownKb:0} or less)" : "")}"));
        return code;
    }

    /// <summary>The counters of the actor's connection at the last sample before <paramref name="at"/> (or the first after).</summary>
    private static ConnectionStats? At(List<(double At, IReadOnlyList<ConnectionStats> Stats)> samples, double at, int actor, string? room)
    {
        // Goes on to the first sample at or after the time asked for and returns that one: with
        // samples at 10.0, 10.1 and 10.2, asking for 10.05 gives the one at 10.1. If no sample
        // that late holds the connection, the last one that did is returned, and null if none did.
        ConnectionStats? found = null;
        foreach (var (t, stats) in samples)
        {
            var s = stats.FirstOrDefault(c => c.Actor == actor && (room is null || c.Room == room));
            if (s is null) continue;
            found = s;
            if (t >= at) break;
        }
        return found;
    }

    [GeneratedRegex(@"NetGame: own character (\d+) joins the match")]
    private static partial Regex OwnLine();

    [GeneratedRegex(@"Stage: ring \d+ at .*, waits (\d+(?:\.\d+)?) s")]
    private static partial Regex WaitLine();

    [GeneratedRegex(@"Joined Room (\S+)")]
    private static partial Regex RoomLine();

    /// <summary>One game program, its output read line by line as it comes, with the wall time of the lines that matter.</summary>
    private sealed class GameProgram : IDisposable
    {
        private readonly Process _process;
        private readonly Stopwatch _wall;
        /// <summary>
        /// The newest 40 lines, for failure messages. The queue is also the lock for itself and
        /// _log, since output and error lines can arrive on different threads.
        /// </summary>
        private readonly Queue<string> _tail = new();

        private readonly StreamWriter _log;

        public GameProgram(string name, Stopwatch wall, string logPath, string dll, string[] args)
        {
            _log = new StreamWriter(logPath);
            Name = name;
            _wall = wall;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            // Exited fires only with EnableRaisingEvents on. The handlers are attached before
            // Start so that no line or exit is missed; Data is null at the end of a stream.
            _process = new Process { StartInfo = psi, EnableRaisingEvents = true };
            _process.OutputDataReceived += (_, e) => { if (e.Data is not null) Line(e.Data); };
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Line(e.Data); };
            _process.Exited += (_, _) => ExitedAt ??= _wall.Elapsed.TotalSeconds;
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>
        /// The last announced ring wait that has not ended: the real time its line was read and its
        /// length in game seconds. Null between waits.
        /// </summary>
        private (double At, double Game)? _ringWait;

        public string Name { get; }
        /// <summary>The zone's waits between a ring's announcement and its closing: game seconds known, real seconds seen.</summary>
        public double WaitedGame { get; private set; }
        public double WaitedReal { get; private set; }
        public string? LastStage { get; private set; }
        public string? Room { get; private set; }
        public int? Actor { get; private set; }
        /// <summary>The program that made the room, its first master.</summary>
        public bool Maker { get; set; }
        public double? BattleFrom { get; private set; }
        public double? FinishedAt { get; private set; }
        public double? ExitedAt { get; private set; }
        public string? Result { get; private set; }
        public bool Joined => Room is not null;
        public bool Finished => FinishedAt is not null;
        public bool Exited => ExitedAt is not null;

        private void Line(string line)
        {
            double now = _wall.Elapsed.TotalSeconds;
            lock (_tail)
            {
                _log.WriteLine(line);
                _tail.Enqueue(line);
                while (_tail.Count > 40) _tail.Dequeue();
            }
            if (WaitLine().Match(line) is { Success: true } w)
                _ringWait = (now, double.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture));
            else if (line.Contains("Stage: ring ", StringComparison.Ordinal) && line.Contains(" closes ", StringComparison.Ordinal) && _ringWait is { } rw)
            {
                // A wait of 60 game s announced at 10 s and closed at 25 s adds 60 and 15, a ratio
                // of 4.
                WaitedGame += rw.Game;
                WaitedReal += now - rw.At;
                _ringWait = null;
            }
            if (line.Contains("Stage: ", StringComparison.Ordinal)) LastStage = line[line.IndexOf("Stage: ", StringComparison.Ordinal)..];
            // At most one branch of this chain runs per line, and each value keeps its first
            // match, so a later line cannot move it. The character number holds the actor in its
            // thousands: 2001 / 1000 gives actor 2.
            if (Room is null && RoomLine().Match(line) is { Success: true } r) Room = r.Groups[1].Value;
            else if (Actor is null && OwnLine().Match(line) is { Success: true } m)
                Actor = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 1000;
            else if (BattleFrom is null && line.Contains(BattleStartsLine, StringComparison.Ordinal)) BattleFrom = now;
            else if (FinishedAt is null && line.Contains(FinishedLine, StringComparison.Ordinal))
            {
                FinishedAt = now;
                Result = line[(line.IndexOf(FinishedLine, StringComparison.Ordinal))..];
            }
        }

        public string Tail()
        {
            lock (_tail) return string.Join('\n', _tail.Select(l => "    " + l));
        }

        public void Dispose()
        {
            // Kills the program with its child processes if it still runs; an
            // InvalidOperationException here does not stop the cleanup below, and the wait for the
            // exit is bounded at 5 s.
            try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            _process.WaitForExit(5000);
            _process.Dispose();
            lock (_tail) _log.Dispose();
        }
    }
}
