using System.Globalization;
using Fusefield.Benchmarks;

// dotnet run -c Release --project benchmarks/Fusefield.Benchmarks -- bdn [BenchmarkDotNet arguments] | battle [STEPS [SIDE [no-damage]]] | battle-mixed [STEPS [SIDE [no-damage]]] | battle-curve [STEPS] | battle-profile [SECONDS [SIDE]] | battle-allocations [STEPS [SIDE [no-damage]]] | battle-mixed-allocations [STEPS [SIDE [no-damage]]] | playthrough [RUNS [cold] [LEVEL...]] | ragdolls [ROUNDS] | balance [SEEDS] | winning-playthrough [RUNS] | monkey [GESTURES [SEED]]
var what = args.Length > 0 ? args[0] : "battle";
var steps = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1000;
// The army size a side and the damage switch of the battle commands; fifty a side with damage on by default.
var side = args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : BattleBenchmark.DefaultSide;
var damage = !(args.Length > 3 && args[3] == "no-damage");
switch (what)
{
    case "bdn":
        // BenchmarkDotNet's own runner: every suite under Suites/, its arguments (--filter, --job) passed on.
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(BattleBenchmark).Assembly).Run(args[1..]);
        return 0;
    case "battle":
        return BattleBenchmark.Run(steps, warmup: 200, side: side, damage: damage);
    case "battle-mixed":
        return BattleBenchmark.Run(steps, warmup: 200, mixed: true, side: side, damage: damage);
    case "battle-curve":
        return BattleBenchmark.Curve(args.Length > 1 ? steps : 200, warmup: 300);
    case "battle-profile":
        return BattleBenchmark.Profile(args.Length > 1 ? steps : 20, args.Length > 2 ? side : 200);
    case "battle-allocations" or "battle-mixed-allocations":
        using (var sampler = new AllocationSampler())
        {
            BattleBenchmark.Run(steps, warmup: 200, sampler.Clear, mixed: what == "battle-mixed-allocations", side: side, damage: damage);
            foreach (var (type, count) in sampler.ByType.OrderByDescending(p => p.Value).Take(40))
                Console.WriteLine($"  {count,5}  {type}");
        }
        return 0;
    case "playthrough":
        // playthrough RUNS [cold] [LEVEL...]: cold leaves out the warm-up rounds over every level.
        var levels = args.Length > 2 ? args[2..].Where(a => a != "cold").ToList() : [];
        return PlaythroughBenchmark.Run(args.Length > 1 ? steps : 5, levels, cold: args.Skip(2).Contains("cold"));
    case "scene-build":
        return SceneBuildBenchmark.Run(args.Length > 1 ? [.. args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [50, 200, 500], rounds: 3);
    case "step-allocations":
        return StepAllocationBenchmark.Run(args.Length > 1 ? [.. args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [50]);
    case "balance":
        return BalanceCommand.Run(args.Length > 1 ? steps : 5);
    case "winning-playthrough":
        return WinningPlaythrough.Run(args.Length > 1 ? steps : 5);
    case "monkey":
        return MonkeyCommand.Run(args.Length > 1 ? steps : 3000, args.Length > 2 ? args[2] : null);
    case "ragdolls":
        return RagdollBenchmark.Run(args.Length > 1 ? steps : 20);
    default:
        Console.Error.WriteLine("usage: Fusefield.Benchmarks bdn [--filter PATTERN] | battle [STEPS [SIDE [no-damage]]] | battle-mixed [STEPS [SIDE [no-damage]]] | battle-curve [STEPS] | battle-profile [SECONDS [SIDE]] | battle-allocations [STEPS [SIDE [no-damage]]] | battle-mixed-allocations [STEPS [SIDE [no-damage]]] | playthrough [RUNS [cold] [LEVEL...]] | ragdolls [ROUNDS] | balance [SEEDS] | winning-playthrough [RUNS] | monkey [GESTURES [SEED]]");
        return 2;
}
