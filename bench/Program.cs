using System.Reflection;

namespace Ringfall.Bench;

/// <summary>One benchmark suite, chosen by name on the command line (`-- engine`, `-- realtime`...).</summary>
public interface IBenchmarkSuite
{
    string Name { get; }
    string Description { get; }
    /// <summary>Runs the suite and prints its report; returns the process exit code.</summary>
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Suites live in their own files; finding them here keeps this file free of a list to edit.
        var suites = typeof(Program).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IBenchmarkSuite).IsAssignableFrom(t))
            .Select(t => (IBenchmarkSuite)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        var suite = args.Length > 0 ? suites.FirstOrDefault(s => s.Name == args[0]) : null;
        if (suite is null)
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench -- <suite> [options]");
            foreach (var s in suites)
                Console.WriteLine($"  {s.Name,-10} {s.Description}");
            return args.Length == 0 ? 0 : 2;
        }
        return suite.Run(args.Skip(1).ToArray());
    }
}
