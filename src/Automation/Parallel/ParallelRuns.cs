namespace Automation.Parallel;

/// <summary>
/// Runs independent jobs side by side on dedicated threads, each job on its own runtime: the threads take the next job
/// in order until none is left, so the answers come back in job order whatever the interleaving.
/// </summary>
public static class ParallelRuns
{
    // A day's frames recurse through scene builds and routines; the default 1.5 MiB of a worker is enough, 8 leaves room.
    private const int StackBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Runs <paramref name="play"/> for every index below <paramref name="count"/> on <paramref name="threads"/> threads and
    /// answers the results by index; a job that throws stops no other, and the first such exception is thrown at the end.
    /// </summary>
    public static T[] Run<T>(int count, int threads, Func<int, T> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var results = new T[count];
        var errors = new Exception?[count];
        var next = -1;
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
            {
                try { results[i] = play(i); }
                catch (Exception e) { errors[i] = e; }
            }
        }
        var workers = new Thread[Math.Min(threads, Math.Max(count, 1))];
        for (var t = 0; t < workers.Length; t++)
        {
            // A fresh flow per thread: no runtime entered by the caller follows it in.
            using (ExecutionContext.SuppressFlow())
            {
                workers[t] = new Thread(Work, StackBytes) { IsBackground = true, Name = "parallel-run-" + t };
                workers[t].Start();
            }
        }
        foreach (var worker in workers) worker.Join();
        foreach (var error in errors)
        {
            if (error is not null) throw new AggregateException("A parallel run failed.", errors.OfType<Exception>());
        }
        return results;
    }
}
