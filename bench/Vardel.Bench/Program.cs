using Vardel.Bench;

// Frame benchmarks: `dotnet run -c Release --project bench/Vardel.Bench -- [name ...]`.
// With no name every benchmark runs. Figures are recorded in bench/README.md.
var all = BenchCatalogue.All;
var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Key)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine("unknown benchmark; known: " + string.Join(", ", all.Select(b => b.Key)));
    return 2;
}
foreach (var (_, run) in chosen)
{
    foreach (var result in run()) Console.WriteLine(result);
}
return 0;
