using System.Diagnostics;
using BenchmarkDotNet.Running;
using Vanyol.Bench;

// dotnet run -c Release --project bench/Vanyol.Bench              BenchmarkDotNet (a minute or two)
// dotnet run -c Release --project bench/Vanyol.Bench -- --quick   a plain stopwatch run: median and p99
// dotnet run -c Release --project bench/Vanyol.Bench -- --store   progress store: write-to-disk delay while frames write
// dotnet run -c Release --project bench/Vanyol.Bench -- --steering how far a tap of a steering key turns each van
// ... -- --frames [SCENE...]      the runtime frame of each scene headless: time and bytes per frame (bench/run.sh: all figures)
// ... -- --load | --growth        scene loads in fresh processes; level 6 with its still content doubled and quadrupled
// ... -- --load-allocs SCENE      what a scene load allocates, by type
// ... -- --load-first SCENE       only the first load of a process, for a profiler
// ... -- --window clear|minimal|mesh N   baseline windows (under a display)
// ... -- --bake SCENE              the scenery bake's processor half, first in process and again
// ... -- --allocs SCENE | --allocprobe SCENE | --probe SCENE | --load-loop SCENE   what allocates, frame by frame
//     allocations, a drive's trace, loads in a loop for a profiler
if (args.Contains("--steering"))
{
    SteeringBench.Run();
    return;
}
// dotnet run -c Release --project bench/Vanyol.Bench -- --store-frame   progress store: cost on the frame thread beside a Dictionary
// dotnet run -c Release --project bench/Vanyol.Bench -- --mixer   sound: what mixing a second costs the device's thread
if (args.Contains("--mixer"))
{
    MixerBench.Run();
    return;
}
if (args.Contains("--store-frame"))
{
    StoreFrameCost.Run();
    return;
}
if (args.Contains("--allocs")) { AllocationSampler.Run(args[^1], Vanyol.Hosting.GameSession.FindContent(null)); return; }
if (args.Contains("--allocprobe")) { AllocationProbe.Run(args[^1], Vanyol.Hosting.GameSession.FindContent(null)); return; }
if (args.Contains("--probe")) { DriveProbe.Run(args[^1], Vanyol.Hosting.GameSession.FindContent(null)); return; }
if (args.Contains("--frames"))
{
    var content = Vanyol.Hosting.GameSession.FindContent(null);
    var scenes = args.SkipWhile(a => a != "--frames").Skip(1).TakeWhile(a => !a.StartsWith("--")).ToList();
    if (scenes.Count == 0) scenes = ["level6", "garage", "menu"];
    foreach (var scene in scenes) Console.WriteLine(FrameBench.Format(FrameBench.Measure(scene, content)));
    return;
}
if (args.Contains("--window"))
{
    // --window minimal | clear | mesh TRIANGLES   (under a display: xvfb-run)
    var rest = args.SkipWhile(a => a != "--window").Skip(1).ToArray();
    Environment.ExitCode = WindowBaselines.Run(rest.ElementAtOrDefault(0) ?? "clear", int.TryParse(rest.ElementAtOrDefault(1), out var t) ? t : 34068);
    return;
}
if (args.Contains("--bake"))
{
    foreach (var line in BakeBench.Report(args[^1], Vanyol.Hosting.GameSession.FindContent(null))) Console.WriteLine(line);
    return;
}
if (args.Contains("--load-loop")) { for (int i = 0; i < 12; i++) LoadBench.One(args[^1], Vanyol.Hosting.GameSession.FindContent(null)); return; }
if (args.Contains("--load-allocs")) { LoadBench.Allocations(args[^1], Vanyol.Hosting.GameSession.FindContent(null)); return; }
if (args.Contains("--load-first")) { LoadBench.FirstOnly(args[^1], Vanyol.Hosting.GameSession.FindContent(null)); return; }
if (args.Contains("--load-one")) { LoadBench.One(args[^1], Vanyol.Hosting.GameSession.FindContent(null)); return; }
if (args.Contains("--load"))
{
    foreach (var line in LoadBench.Report(["garage", "level6", "level1", "level2", "level3", "level4", "level5", "menu"])) Console.WriteLine(line);
    return;
}
if (args.Contains("--growth"))
{
    foreach (var line in ContentGrowth.Report(Vanyol.Hosting.GameSession.FindContent(null), "level6")) Console.WriteLine(line);
    return;
}
if (args.Contains("--store"))
{
    StoreLatency.Run();
    return;
}
if (args.Contains("--quick"))
{
    var world = new TownWorld();
    for (int i = 0; i < 500; i++) world.Step();
    const int samples = 20000;
    var times = new double[samples];
    for (int i = 0; i < samples; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Step();
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }
    Array.Sort(times);
    Console.WriteLine($"physics step, {world.ColliderCount} colliders / {TownWorld.Vans + TownWorld.Traffic} moving, {samples} steps:");
    Console.WriteLine($"  median {times[samples / 2]:0.0} us   p99 {times[samples * 99 / 100]:0.0} us   max {times[^1]:0.0} us");
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(PhysicsStepBench).Assembly).Run(args);
