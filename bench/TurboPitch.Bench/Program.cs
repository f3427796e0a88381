/*
 * Finds the concrete IBenchmark types in this assembly by reflection, so a new one needs only a
 * parameterless constructor, and runs the one named by the first argument.
 */
using System.Reflection;
using TurboPitch.Bench;

var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => !t.IsAbstract && typeof(IBenchmark).IsAssignableFrom(t))
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench/TurboPitch.Bench -- NAME");
    foreach (var b in benches) Console.WriteLine($"  {b.Name,-12} {b.Description}");
    return args.Length == 0 ? 2 : 0;
}
var bench = benches.FirstOrDefault(b => b.Name == args[0]);
if (bench == null)
{
    Console.Error.WriteLine($"unknown benchmark '{args[0]}'; known: {string.Join(", ", benches.Select(b => b.Name))}");
    return 2;
}
var result = bench.Run(args.Skip(1).ToArray());
// RenderBench reads this line back from a child process, splitting at ", ", so values must not
// contain that.
Console.WriteLine($"{bench.Name}: {string.Join(", ", result.Select(r => $"{r.Key}={r.Value}"))}");
return 0;
