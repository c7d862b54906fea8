using BenchmarkDotNet.Attributes;
using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;

namespace Vanyol.Bench;

/// <summary>
/// What the progress store costs the frame thread: reads and writes go to the in-memory map, and a frame's
/// writes are handed to the writer thread at EndFrame. A real SQLite file sits behind it.
/// </summary>
[MemoryDiagnoser]
public class StoreFrameBench
{
    private string folder = "";
    private ProgressStore store = null!;
    private int i;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vanyol-bench-" + Guid.NewGuid().ToString("N"));
        store = ProgressStore.Open(folder, new DebugLog());
        for (int k = 0; k < 232; k++) store.SetInt("key" + k, k);
        store.EndFrame();
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int GetInt() => store.GetInt("key117");

    [Benchmark]
    public float GetFloatOfInteger() => store.GetFloat("key117");

    [Benchmark]
    public void SetInt() => store.SetInt("key42", ++i);

    /// <summary>A busy frame: the balance read and written ten times, the tank once, then handed over.</summary>
    [Benchmark]
    public void BusyFrame()
    {
        for (int k = 0; k < 10; k++) store.SetInt("mypara", store.GetInt("mypara") + 1);
        store.SetFloat("mazot", 61.5f - (++i % 10));
        store.EndFrame();
    }
}
