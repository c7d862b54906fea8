using BenchmarkDotNet.Attributes;

namespace Vanyol.Bench;

/// <summary>One physics step of a town: 200 colliders, 45 of them moving.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private TownWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new TownWorld();
        for (int i = 0; i < 500; i++) world.Step(); // let the traffic spread out and meet things
    }

    [Benchmark(Description = "physics step, 200 colliders / 45 moving")]
    public void Step() => world.Step();
}
