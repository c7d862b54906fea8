using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;

// Writes a counter and its negation in the same frame, then prints the counter and the milliseconds since start,
// about as often as a game runs frames.
// The kill test stops this process with SIGKILL and checks what the data folder holds afterwards.
// With --read it opens the folder once and prints the counter it holds and the errors opening logged.
var log = new DebugLog();
log.AddSink(line => Console.Error.WriteLine((line.IsError ? "error: " : "log: ") + line.Text));
if (args.Length == 2 && args[0] == "--read")
{
    using var kept = ProgressStore.Open(args[1], log);
    Console.Out.WriteLine(kept.GetInt("counter"));
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vanyol.StoreSoak DATA_DIR | --read DATA_DIR");
    return 2;
}
using var store = ProgressStore.Open(args[0], log);
var clock = System.Diagnostics.Stopwatch.StartNew();
for (int frame = 1; ; frame++)
{
    store.SetInt("counter", frame);
    store.SetInt("negated", -frame);
    store.SetString("name", "frame " + frame);
    store.EndFrame();
    Console.Out.WriteLine($"{frame} {clock.Elapsed.TotalMilliseconds:F1}");
    Console.Out.Flush();
    Thread.Sleep(4);
}
