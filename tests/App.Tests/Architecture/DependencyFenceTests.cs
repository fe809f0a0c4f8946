using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Ringfall.App.Tests.Architecture;

/// <summary>
/// Reads the built assemblies' metadata and checks the fences between them: the game and the engine never
/// reach raylib, the game never carries the servers nor calls the file system itself, and physics stays
/// behind the engine's types.
/// </summary>
public sealed class DependencyFenceTests
{
    private static readonly string Bin = AppContext.BaseDirectory;

    /// <summary>The names of the assemblies an assembly built beside the tests references.</summary>
    private static List<string> References(string assembly)
    {
        using var pe = new PEReader(File.OpenRead(Path.Combine(Bin, assembly + ".dll")));
        var md = pe.GetMetadataReader();
        return md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToList();
    }

    /// <summary>The assembly and everything it reaches through references found beside the tests.</summary>
    private static SortedSet<string> Closure(string assembly)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal) { assembly };
        var pending = new Queue<string>([assembly]);
        while (pending.TryDequeue(out var next))
            foreach (var r in References(next))
                if (seen.Add(r) && File.Exists(Path.Combine(Bin, r + ".dll"))) pending.Enqueue(r);
        return seen;
    }

    private static bool Matches(string name, string pattern) =>
        pattern.EndsWith('*') ? name.StartsWith(pattern[..^1], StringComparison.Ordinal) : name == pattern;

    public static TheoryData<string, string, bool> Fences => new()
    {
        // (assembly, forbidden reference, whether the fence covers everything it reaches or only its own references)
        { "Ringfall.Game", "Raylib-cs", true },
        { "Ringfall.Game", "Ringfall.Engine.Raylib", true },
        { "Ringfall.Game", "Ringfall.Backend.Server", true },
        { "Ringfall.Game", "Ringfall.Realtime.Server", true },
        { "Ringfall.Game", "Microsoft.AspNetCore.*", true },
        { "Ringfall.Game", "Microsoft.Data.Sqlite", true },
        // The engine runs on Jitter2, so only the game's own references are fenced off it.
        { "Ringfall.Game", "Jitter2", false },
        { "Ringfall.Game", "StbImageSharp", false },
        { "Ringfall.Engine", "Raylib-cs", true },
        { "Ringfall.Engine", "Ringfall.Engine.Raylib", true },
    };

    [Theory]
    [MemberData(nameof(Fences))]
    public void Assembly_does_not_reach_what_is_fenced_off(string assembly, string forbidden, bool transitive)
    {
        var reached = transitive ? Closure(assembly) : new SortedSet<string>(References(assembly), StringComparer.Ordinal);
        var hits = reached.Where(r => Matches(r, forbidden)).ToList();
        var via = reached.Where(r => r.StartsWith("Ringfall.", StringComparison.Ordinal) && r != assembly);
        Assert.True(hits.Count == 0, $"{assembly} reaches {string.Join(", ", hits)} ({(transitive ? "with " + string.Join(", ", via) : "directly")})");
    }

    [Fact]
    public void No_server_code_ships_inside_what_the_game_references()
    {
        string[] serverNamespaces = ["Ringfall.Realtime.Server", "Ringfall.Backend.Api", "Ringfall.Backend.Storage", "Ringfall.Backend.Hosting"];
        var found = new List<string>();
        foreach (var assembly in Closure("Ringfall.Game").Where(a => a.StartsWith("Ringfall.", StringComparison.Ordinal)))
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(Bin, assembly + ".dll")));
            var md = pe.GetMetadataReader();
            foreach (var h in md.TypeDefinitions)
            {
                var ns = md.GetString(md.GetTypeDefinition(h).Namespace);
                if (serverNamespaces.Any(s => ns == s || ns.StartsWith(s + ".", StringComparison.Ordinal)))
                    found.Add($"{assembly}: {ns}.{md.GetString(md.GetTypeDefinition(h).Name)}");
            }
        }
        Assert.True(found.Count == 0, "server types reachable from the game:\n" + string.Join("\n", found.Distinct().Take(20)));
    }

    [Fact]
    public void Game_code_reaches_files_only_through_the_engine()
    {
        string[] fileApi = ["File", "Directory", "FileStream", "FileInfo", "DirectoryInfo", "FileSystemInfo", "StreamReader", "StreamWriter"];
        using var pe = new PEReader(File.OpenRead(Path.Combine(Bin, "Ringfall.Game.dll")));
        var md = pe.GetMetadataReader();
        var calls = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var h in md.MemberReferences)
        {
            var member = md.GetMemberReference(h);
            if (member.Parent.Kind != HandleKind.TypeReference) continue;
            var type = md.GetTypeReference((TypeReferenceHandle)member.Parent);
            if (md.GetString(type.Namespace) == "System.IO" && fileApi.Contains(md.GetString(type.Name)))
                calls.Add($"System.IO.{md.GetString(type.Name)}.{md.GetString(member.Name)}");
        }
        Assert.True(calls.Count == 0, "Ringfall.Game calls the file system directly: " + string.Join(", ", calls));
    }
}
