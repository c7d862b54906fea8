using Vanyol.Platform.Diagnostics;
using Vanyol.Platform.Progress;

// Writes a counter and its negation in the same frame, then prints the counter and the milliseconds since start,
// about as often as a game runs frames.
// The kill test stops this process with SIGKILL and checks what the data folder holds afterwards.
// With --read it opens the folder once and prints the counter it holds, whether that frame is whole ("whole" or
// "torn") and what PRAGMA integrity_check says; the errors opening logged go to standard error.
var log = new DebugLog();
log.AddSink(line => Console.Error.WriteLine((line.IsError ? "error: " : "log: ") + line.Text));
if (args.Length == 2 && args[0] == "--read")
{
    int counter;
    bool whole;
    using (var kept = ProgressStore.Open(args[1], log))
    {
        counter = kept.GetInt("counter");
        whole = kept.GetInt("negated") == -counter && kept.GetString("name") == (counter == 0 ? "" : "frame " + counter);
    }
    using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(args[1], "progress.db")};Mode=ReadOnly;Pooling=False");
    connection.Open();
    using var check = connection.CreateCommand();
    check.CommandText = "PRAGMA integrity_check";
    Console.Out.WriteLine($"{counter} {(whole ? "whole" : "torn")} {check.ExecuteScalar()}");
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
