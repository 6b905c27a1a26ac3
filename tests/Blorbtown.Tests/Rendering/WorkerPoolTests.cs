/*
 * Runs small IRangeWork jobs on a WorkerPool and checks that the range is covered exactly once,
 * that workers and caller share it, that failures reach the caller, and how often workers are
 * woken. The jobs tell the calling thread from the workers by its managed thread id, which the
 * test passes in. Where a test needs a worker to take part, the caller's chunk blocks on an event
 * until one has, so the outcome does not depend on which thread is faster.
 */
using System.Collections.Concurrent;
using Blorbtown.Platform;

namespace Blorbtown.Tests.Rendering;

public sealed class WorkerPoolTests
{
    /// <summary>
    /// Upper limit for each wait on another thread. A pool that gets stuck then shows up as a
    /// failed test and not as a run that hangs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Counts how often each index ran and on which threads; the caller's first chunk can wait for a worker to join.</summary>
    private sealed class CountingWork(int itemCount, int callerThread, bool callerWaitsForAWorker) : IRangeWork
    {
        public readonly int[] Hits = new int[itemCount];
        public readonly ConcurrentDictionary<int, bool> Threads = new(); // thread id → is background
        private readonly ManualResetEventSlim _workerRan = new();

        /// <summary>
        /// Runs on several threads at once, hence the concurrent dictionary and the interlocked
        /// increments: if two chunks overlapped, both hits would be counted and the test would see
        /// a number that is too high.
        /// </summary>
        public void Execute(int start, int end)
        {
            var thread = Thread.CurrentThread;
            Threads[thread.ManagedThreadId] = thread.IsBackground;
            // A worker announces itself before it counts. The caller, if told to wait, stays in
            // its chunk until then and so cannot finish the range alone.
            if (thread.ManagedThreadId != callerThread) _workerRan.Set();
            else if (callerWaitsForAWorker) Assert.True(_workerRan.Wait(Patience), "no worker took a chunk");
            for (int i = start; i < end; i++) Interlocked.Increment(ref Hits[i]);
        }
    }

    /// <summary>
    /// The sizes cover a single item and ranges that the minimum chunk does not divide evenly: 10
    /// by 3 leaves 1, 1,000 by 7 leaves 6 and 100,003 by 1,000 leaves 3, so a lost or doubled tail
    /// would show.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 3)]
    [InlineData(1_000, 7)]
    [InlineData(100_003, 1_000)]
    public void Every_index_runs_exactly_once_per_run(int itemCount, int minChunk)
    {
        using var pool = new WorkerPool(3);
        var work = new CountingWork(itemCount, Environment.CurrentManagedThreadId, callerWaitsForAWorker: false);
        const int runs = 40;
        for (int r = 0; r < runs; r++) pool.Run(work, itemCount, minChunk);
        // The same work object is used for all 40 runs, so each index must stand at 40. A lower
        // count means a skipped index, a higher one an index that ran twice.
        Assert.All(work.Hits, h => Assert.Equal(runs, h));
    }

    [Fact]
    public void Workers_are_background_threads_that_share_the_range_with_the_caller()
    {
        using var pool = new WorkerPool(2);
        int caller = Environment.CurrentManagedThreadId;
        var work = new CountingWork(64, caller, callerWaitsForAWorker: true);
        pool.Run(work, 64, 1);
        Assert.All(work.Hits, h => Assert.Equal(1, h));
        Assert.Contains(caller, work.Threads.Keys);
        var workers = work.Threads.Where(t => t.Key != caller).ToList();
        // Needed because the check below would pass on an empty list.
        Assert.NotEmpty(workers);
        Assert.All(workers, t => Assert.True(t.Value, $"worker thread {t.Key} is a foreground thread"));
    }

    /// <summary>
    /// Throws on worker threads only. The caller holds its own chunk until a worker is about to
    /// throw, then returns normally, so the exception the test sees must have crossed from a
    /// worker.
    /// </summary>
    private sealed class FailingOnWorkers(int callerThread) : IRangeWork
    {
        private readonly ManualResetEventSlim _workerFailed = new();

        public void Execute(int start, int end)
        {
            if (Environment.CurrentManagedThreadId == callerThread)
            {
                // If no worker comes, this raises an assertion failure, which is not an
                // InvalidOperationException, so the test's Assert.Throws does not accept it.
                Assert.True(_workerFailed.Wait(Patience), "no worker took a chunk");
                return;
            }
            _workerFailed.Set();
            throw new InvalidOperationException($"chunk {start}..{end} failed");
        }
    }

    [Fact]
    public void A_failure_on_a_worker_is_rethrown_to_the_caller_and_the_pool_keeps_working()
    {
        using var pool = new WorkerPool(2);
        int caller = Environment.CurrentManagedThreadId;
        var error = Assert.Throws<InvalidOperationException>(() => pool.Run(new FailingOnWorkers(caller), 32, 1));
        Assert.Contains("failed", error.Message);

        // Uses the pool that has just failed: neither the old exception nor an unfinished range
        // may carry over into this run.
        var work = new CountingWork(500, caller, callerWaitsForAWorker: false);
        pool.Run(work, 500, 10);
        Assert.All(work.Hits, h => Assert.Equal(1, h));
    }

    /// <summary>
    /// Keeps each thread that enters it until the test sets release, which makes the pool busy for
    /// as long as the test needs.
    /// </summary>
    private sealed class BlockingWork(ManualResetEventSlim release) : IRangeWork
    {
        public readonly ManualResetEventSlim Started = new();

        public void Execute(int start, int end)
        {
            Started.Set();
            Assert.True(release.Wait(Patience), "never released");
        }
    }

    [Fact]
    public async Task A_second_caller_while_the_pool_is_busy_runs_its_whole_range_itself()
    {
        using var pool = new WorkerPool(2);
        using var release = new ManualResetEventSlim();
        var blocking = new BlockingWork(release);
        var first = Task.Run(() => pool.Run(blocking, 16, 1));
        // Once any thread is inside the blocking work, the pool is taken, and only then may the
        // second caller start.
        Assert.True(blocking.Started.Wait(Patience));

        var second = Task.Run(() =>
        {
            // The thread id is read inside the task, since that pool thread, not the test's, is
            // the caller of this run.
            var work = new CountingWork(1_000, Environment.CurrentManagedThreadId, callerWaitsForAWorker: false);
            pool.Run(work, 1_000, 10);
            return (work, thread: Environment.CurrentManagedThreadId);
        });
        var (done, thread) = await second.WaitAsync(Patience); // a timeout here: it waited for the busy pool
        Assert.All(done.Hits, h => Assert.Equal(1, h));
        // Exactly one thread took part, and it is the second caller: no worker helped with its
        // range.
        Assert.Equal(new[] { thread }, done.Threads.Keys.ToArray());

        release.Set();
        // The first run must end before the method does, because release and the pool are disposed
        // on leaving.
        await first.WaitAsync(Patience);
    }

    /// <summary>
    /// A frame's passes with gaps between them longer than the workers' short spin: kept awake, the
    /// workers are woken once for the frame; sleeping after each job, they are woken for every pass.
    /// After a relax they sleep, and the next frame wakes them once again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Workers_are_woken_once_a_frame_unless_they_sleep_after_each_job(bool sleepAfterEachJob)
    {
        using var pool = new WorkerPool(2) { SleepAfterEachJob = sleepAfterEachJob };
        var work = new CountingWork(64, Environment.CurrentManagedThreadId, callerWaitsForAWorker: true);
        Thread.Sleep(80); // the workers have gone to sleep
        const int frames = 3, passes = 4;
        for (int frame = 0; frame < frames; frame++)
        {
            for (int pass = 0; pass < passes; pass++)
            {
                pool.Run(work, 64, 1);
                Thread.Sleep(1);
            }
            pool.Relax();
            Thread.Sleep(80);
        }
        // Three frames of four passes make 12 hits for each index. With sleeping after each job at
        // least 12 wakes are expected; otherwise between 3 and 3 times WorkerCount.
        Assert.All(work.Hits, h => Assert.Equal(frames * passes, h));
        // Each frame the caller waits for at least one worker, so at least one wake per frame.
        if (sleepAfterEachJob) Assert.True(pool.Wakes >= frames * passes, $"{pool.Wakes} wakes");
        else Assert.InRange(pool.Wakes, frames, frames * pool.WorkerCount);
    }
}
