using System.Reflection;

namespace Trailbound.Bench;

/// <summary>
/// The benchmark harness: `dotnet run -c Release --project bench/Trailbound.Bench -- [NAME...]` runs the named
/// benches (all but the tools when none is named) and prints their figures. Every run sets the ping target to loopback.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Environment.SetEnvironmentVariable("TRAILBOUND_PING_TARGET", "127.0.0.1");
        var benches = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        // Words starting with "--" are flags for the benches that take them (trail-records --write).
        var flags = args.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal);
        args = [.. args.Where(a => !flags.Contains(a))];
        var unknown = args.Where(a => benches.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"Unknown bench: {string.Join(", ", unknown)}. Known: {string.Join(", ", benches.Select(b => b.Name))}");
            return 2;
        }

        // A tool that rewrites content runs only when named.
        foreach (IBench bench in benches.Where(b => args.Length == 0 ? !b.IsTool : args.Contains(b.Name)))
        {
            Console.WriteLine($"{bench.Name}:");
            bench.Run(new BenchReport(flags));
        }

        return 0;
    }
}
