using System.Collections.Concurrent;
using Vador.Engine.Storage;

namespace Vador.Game.Level.Save;

/// <summary>
/// Writes save files off the frame thread, one after another in the order they were handed over:
/// each job makes a whole file's bytes (made already on the frame thread, or from a snapshot
/// nobody changes any more), writes them through <see cref="AtomicFile"/>, then deletes the files
/// that go once that write is on the disk. What became of each job is kept for the frame thread to collect; nothing
/// here logs or calls back into the game.
/// </summary>
internal sealed class SaveWriter
{
    private readonly object _gate = new();
    private readonly ConcurrentQueue<Finished> _finished = new();
    private readonly Dictionary<string, Task> _lastByPath = new(StringComparer.Ordinal);
    private Task _tail = Task.CompletedTask;
    private int _queued;

    /// <summary>How many jobs are handed over and not yet done.</summary>
    public int Queued => Volatile.Read(ref _queued);

    public void Enqueue(Job job)
    {
        Interlocked.Increment(ref _queued);
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Run(job), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _lastByPath[job.Path] = _tail;
            foreach (var doomed in job.ThenDelete)
            {
                _lastByPath[doomed] = _tail;
            }
        }
    }

    /// <summary>
    /// Waits until the last job handed over that writes or deletes <paramref name="path"/> is done
    /// (and so every job before it): a read of one file does not wait for the writes of others.
    /// </summary>
    public void WaitFor(string path)
    {
        Task? last;
        lock (_gate)
        {
            if (!_lastByPath.TryGetValue(path, out last))
            {
                return;
            }

            if (last.IsCompleted)
            {
                _lastByPath.Remove(path);
            }
        }

        last.Wait();
    }

    /// <summary>Waits until every job handed over so far is done.</summary>
    public void WaitForAll()
    {
        Task tail;
        lock (_gate)
        {
            tail = _tail;
        }

        tail.Wait();
    }

    public bool TryTakeFinished(out Finished finished) => _finished.TryDequeue(out finished);

    private void Run(Job job)
    {
        try
        {
            AtomicFile.WriteAllBytes(job.Path, job.Bytes());
            var failedDeletes = new List<(string, string)>();
            foreach (var path in job.ThenDelete)
            {
                try
                {
                    if (File.Exists(path))
                    {
                        File.Delete(path);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failedDeletes.Add((path, e.Message));
                }
            }

            _finished.Enqueue(new Finished(job, null, failedDeletes));
        }
        catch (Exception e)
        {
            _finished.Enqueue(new Finished(job, e, []));
        }
        finally
        {
            Interlocked.Decrement(ref _queued);
        }
    }

    /// <summary>A file to write: where, what makes its bytes (on the writer), who to tell, and the files that go once it is written.</summary>
    public sealed record Job(string Path, Func<byte[]> Bytes, Action<bool>? Completed, IReadOnlyList<string> ThenDelete);

    /// <summary>A job done: the error that stopped its write (null: it is on the disk), and the deletions that failed.</summary>
    public readonly record struct Finished(Job Job, Exception? Error, IReadOnlyList<(string Path, string Problem)> FailedDeletes);
}
