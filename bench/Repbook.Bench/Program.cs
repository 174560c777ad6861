using Repbook.Bench.Data;

// Benchmarks by suite name: dotnet run -c Release --project bench/Repbook.Bench -- SUITE [options]
var suites = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["data"] = DataBench.Run,
    ["window"] = Repbook.Bench.Window.WindowBench.Run,
    ["note"] = Repbook.Bench.Note.NoteBench.Run,
    // Run by the window suite inside its Xvfb; by hand it needs DISPLAY.
    ["redraw"] = Repbook.Bench.Window.RedrawBench.Run,
    ["screens"] = Repbook.Bench.Screens.ScreenBench.Run,
    ["access"] = Repbook.Bench.Screens.AccessBench.Run,
    ["add"] = Repbook.Bench.Screens.AddTrainingBench.Run,
    ["save"] = Repbook.Bench.Data.SaveBench.Run,
    ["load"] = Repbook.Bench.Data.LoadBench.Run,
    ["timer"] = Repbook.Bench.Window.TimerCpuBench.Run,
};

if (args.Length == 0 || !suites.TryGetValue(args[0], out Func<string[], int>? run))
{
    Console.Error.WriteLine($"Usage: Repbook.Bench SUITE [options]; suites: {string.Join(", ", suites.Keys)}");
    return 2;
}
return run(args[1..]);
