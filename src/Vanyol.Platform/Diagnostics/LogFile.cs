using System.Collections.Concurrent;
using System.Text;

namespace Vanyol.Platform.Diagnostics;

/// <summary>
/// The debug log's file: lines are queued by whoever logs (the frame thread, the store's writer) and written by
/// a background thread, so logging never waits on the disk and a disk that cannot be written (full, removed,
/// read-only) never throws into the game. The file is capped: past <see cref="MaxBytes"/> it becomes
/// "NAME.1" (replacing the one before) and a new file starts, so at most about twice the cap is kept.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>A line logged every frame ("mazott bitti" with an empty tank) fills about 3 MB an hour.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>Lines waiting beyond this are dropped (and counted) rather than held while the disk is stuck.</summary>
    private const int MaxQueued = 20_000;

    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(2);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ConcurrentQueue<string> queue = new();
    private readonly AutoResetEvent signal = new(false);
    private readonly Thread thread;
    private readonly string path;
    private volatile bool stopping;
    private int queued;
    private int idle;

    // Writer thread only.
    private FileStream? stream;
    private long length;
    private long dropped;
    private int unflushed;
    private string? problem;
    private DateTime retryAt;

    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        thread = new Thread(Run) { Name = "log-writer", IsBackground = true };
        thread.Start();
    }

    public long MaxBytes { get; }
    public string FilePath => path;

    /// <summary>Queues one line. Never blocks, never throws.</summary>
    public void Write(LogLine line)
    {
        if (stopping) return;
        if (Interlocked.Increment(ref queued) > MaxQueued)
        {
            Interlocked.Decrement(ref queued);
            Interlocked.Increment(ref dropped);
            return;
        }
        queue.Enqueue(line.IsError ? "error: " + line.Text : line.Text);
        // The writer batches: it is woken only when it sleeps with nothing to do.
        if (Volatile.Read(ref idle) == 1 && Interlocked.Exchange(ref idle, 0) == 1) signal.Set();
    }

    /// <summary>Writes what is queued (waiting at most <paramref name="wait"/>) and closes the file.</summary>
    public void Dispose() => Stop(TimeSpan.FromSeconds(1));

    public void Stop(TimeSpan wait)
    {
        if (stopping) return;
        stopping = true;
        signal.Set();
        thread.Join(wait);
    }

    private void Run()
    {
        while (true)
        {
            bool last = stopping;
            WriteQueued();
            if (last) break;
            if (queue.IsEmpty)
            {
                Interlocked.Exchange(ref idle, 1);
                if (queue.IsEmpty && !stopping) signal.WaitOne();
                Interlocked.Exchange(ref idle, 0);
            }
            else
            {
                // Lines written every frame go out a few times a second, not once each.
                signal.WaitOne(problem == null ? 100 : 500);
            }
        }
        Close();
    }

    private void WriteQueued()
    {
        if (queue.IsEmpty) return;
        if (stream == null && !TryOpen())
        {
            // Keep the newest lines while waiting for the disk; the queue's cap drops and counts the rest.
            return;
        }
        try
        {
            if (problem != null || Interlocked.Read(ref dropped) > 0)
            {
                long lost = Interlocked.Exchange(ref dropped, 0);
                WriteLine(problem != null
                    ? $"error: the log could not be written for a while ({problem}); {lost} lines are missing here"
                    : $"error: {lost} log lines were dropped (they came faster than the disk took them)");
                problem = null;
            }
            while (queue.TryDequeue(out var text))
            {
                Interlocked.Decrement(ref queued);
                WriteLine(text);
            }
            stream!.Flush();
            unflushed = 0;
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void WriteLine(string text)
    {
        var bytes = Utf8.GetBytes(text + "\n");
        if (length > 0 && length + bytes.Length > MaxBytes) Rotate();
        unflushed++;
        stream!.Write(bytes);
        length += bytes.Length;
    }

    private void Rotate()
    {
        stream!.Flush();
        stream.Dispose();
        stream = null;
        File.Move(path, path + ".1", overwrite: true);
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = 0;
    }

    private bool TryOpen()
    {
        if (DateTime.UtcNow < retryAt) return false;
        try
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            length = stream.Length;
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>A write failed: the lines that did not make it are counted, the file is opened afresh later.</summary>
    private void Fail(Exception e)
    {
        problem ??= e.Message;
        Close();
        retryAt = DateTime.UtcNow + RetryAfter;
        // What is still queued stays queued; what was in the stream's buffer is gone.
        Interlocked.Add(ref dropped, unflushed);
        unflushed = 0;
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception)
        {
            // Flushing into a full disk fails again on close; the handle is released either way.
        }
        stream = null;
    }
}
