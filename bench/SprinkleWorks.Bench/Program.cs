using SprinkleWorks.Bench.Engine;

// Picks a benchmark by its first argument; the engine's is the default.
var which = args.Length > 0 ? args[0] : "engine";
var rest = args.Length > 0 ? args[1..] : [];
switch (which)
{
    case "engine":
        return EngineBenchmark.Run(rest);
    default:
        Console.Error.WriteLine($"unknown benchmark \"{which}\" (known: engine)");
        return 2;
}
