using System.Collections.Concurrent;
using Blorbtown.Platform.Parallel;

namespace Blorbtown.Platform.Tests.Parallel;

public sealed class WorkerPoolTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Counts how often each index ran and on which threads. When the caller and a worker are to meet,
    /// each one's chunk waits until the other has taken one too: otherwise, on a busy machine, the
    /// workers can finish every chunk before the caller takes its first, or the other way round.
    /// </summary>
    private sealed class CountingWork(int itemCount, int callerThread, bool callerAndAWorkerMeet) : IRangeWork
    {
        public readonly int[] Hits = new int[itemCount];
        public readonly ConcurrentDictionary<int, bool> Threads = new(); // thread id → is background
        private readonly ManualResetEventSlim _workerRan = new();
        private readonly ManualResetEventSlim _callerRan = new();

        public void Execute(int start, int end)
        {
            var thread = Thread.CurrentThread;
            Threads[thread.ManagedThreadId] = thread.IsBackground;
            bool onCaller = thread.ManagedThreadId == callerThread;
            (onCaller ? _callerRan : _workerRan).Set();
            if (callerAndAWorkerMeet)
                Assert.True((onCaller ? _workerRan : _callerRan).Wait(Patience), onCaller ? "no worker took a chunk" : "the caller took no chunk");
            for (int i = start; i < end; i++) Interlocked.Increment(ref Hits[i]);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 3)]
    [InlineData(1_000, 7)]
    [InlineData(100_003, 1_000)]
    public void Every_index_runs_exactly_once_per_run(int itemCount, int minChunk)
    {
        using var pool = new WorkerPool(3);
        var work = new CountingWork(itemCount, Environment.CurrentManagedThreadId, callerAndAWorkerMeet: false);
        const int runs = 40;
        for (int r = 0; r < runs; r++) pool.Run(work, itemCount, minChunk);
        Assert.All(work.Hits, h => Assert.Equal(runs, h));
    }

    [Fact]
    public void Workers_are_background_threads_that_share_the_range_with_the_caller()
    {
        using var pool = new WorkerPool(2);
        int caller = Environment.CurrentManagedThreadId;
        var work = new CountingWork(64, caller, callerAndAWorkerMeet: true);
        pool.Run(work, 64, 1);
        Assert.All(work.Hits, h => Assert.Equal(1, h));
        Assert.Contains(caller, work.Threads.Keys);
        var workers = work.Threads.Where(t => t.Key != caller).ToList();
        Assert.NotEmpty(workers);
        Assert.All(workers, t => Assert.True(t.Value, $"worker thread {t.Key} is a foreground thread"));
    }

    private sealed class FailingOnWorkers(int callerThread) : IRangeWork
    {
        private readonly ManualResetEventSlim _workerFailed = new();

        public void Execute(int start, int end)
        {
            if (Environment.CurrentManagedThreadId == callerThread)
            {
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

        var work = new CountingWork(500, caller, callerAndAWorkerMeet: false);
        pool.Run(work, 500, 10);
        Assert.All(work.Hits, h => Assert.Equal(1, h));
    }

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
        Assert.True(blocking.Started.Wait(Patience));

        var second = Task.Run(() =>
        {
            var work = new CountingWork(1_000, Environment.CurrentManagedThreadId, callerAndAWorkerMeet: false);
            pool.Run(work, 1_000, 10);
            return (work, thread: Environment.CurrentManagedThreadId);
        });
        var (done, thread) = await second.WaitAsync(Patience); // a timeout here: it waited for the busy pool
        Assert.All(done.Hits, h => Assert.Equal(1, h));
        Assert.Equal(new[] { thread }, done.Threads.Keys.ToArray());

        release.Set();
        await first.WaitAsync(Patience);
    }

    /// <summary>
    /// The time as the pool's idle workers see it: it stands still until the test moves it on, and it
    /// notes how often each thread has looked at it since the last move, so a test can wait until every
    /// worker has seen the new time (and is still looking, that is, still awake).
    /// </summary>
    private sealed class ManualClock
    {
        private long _now;
        private int _moves;
        private readonly Dictionary<int, (int Move, int Looks)> _looks = new();

        public long Now()
        {
            // The move count is read first: a look counted for a move sees at least that move's time.
            int move = Volatile.Read(ref _moves);
            long now = Volatile.Read(ref _now);
            int thread = Environment.CurrentManagedThreadId;
            lock (_looks)
                _looks[thread] = _looks.TryGetValue(thread, out var l) && l.Move == move ? (move, l.Looks + 1) : (move, 1);
            return now;
        }

        public void MoveOn(long ticks)
        {
            Interlocked.Add(ref _now, ticks);
            Interlocked.Increment(ref _moves);
        }

        /// <summary>Whether <paramref name="threads"/> threads have each looked at least twice since the last move.</summary>
        public bool AllLookedTwice(int threads)
        {
            int move = Volatile.Read(ref _moves);
            lock (_looks) return _looks.Values.Count(l => l.Move == move && l.Looks >= 2) >= threads;
        }
    }

    /// <summary>Waits, stepping the test along with <paramref name="nudge"/>, until <paramref name="done"/> holds.</summary>
    private static void WaitUntil(Func<bool> done, string what, Action? nudge = null)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(patience.Elapsed < Patience, what);
            nudge?.Invoke();
            Thread.Yield();
        }
    }

    /// <summary>Moves the clock on past the idle spin until every worker has gone to sleep.</summary>
    private static void WaitUntilAllAsleep(WorkerPool pool, ManualClock clock, string what) =>
        WaitUntil(() => pool.SleepingWorkers == pool.WorkerCount, what, () => clock.MoveOn(WorkerPool.SpinTicks + 1));

    /// <summary>
    /// A frame's passes with gaps between them longer than the workers' short spin: kept awake, the
    /// workers are woken once for the frame; sleeping after each job, they are woken for every pass.
    /// After a relax they sleep, and the next frame wakes them once again. The pool's clock is moved by
    /// hand and each step waits for the workers to show where they are, so no test timing decides.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Workers_are_woken_once_a_frame_unless_they_sleep_after_each_job(bool sleepAfterEachJob)
    {
        var clock = new ManualClock();
        using var pool = new WorkerPool(2, clock.Now) { SleepAfterEachJob = sleepAfterEachJob };
        var work = new CountingWork(64, Environment.CurrentManagedThreadId, callerAndAWorkerMeet: true);
        const int frames = 3, passes = 4;
        for (int frame = 0; frame < frames; frame++)
        {
            WaitUntilAllAsleep(pool, clock, $"frame {frame}: the workers did not go to sleep after the relax");
            for (int pass = 0; pass < passes; pass++)
            {
                if (sleepAfterEachJob && pass > 0)
                    WaitUntilAllAsleep(pool, clock, $"frame {frame}, pass {pass}: the workers did not go to sleep after the job");
                pool.Run(work, 64, 1);
                if (!sleepAfterEachJob)
                {
                    // The gap: time moves on past the spin (twice, so that it is past the spin of a worker
                    // that came back from the job late), and every worker must still be looking at it.
                    for (int move = 0; move < 2; move++)
                    {
                        clock.MoveOn(WorkerPool.SpinTicks * 10);
                        WaitUntil(() => clock.AllLookedTwice(pool.WorkerCount), $"frame {frame}, pass {pass}: a worker went to sleep in the frame");
                    }
                }
            }
            pool.Relax();
        }
        WaitUntilAllAsleep(pool, clock, "the workers did not go to sleep after the last relax");
        Assert.All(work.Hits, h => Assert.Equal(frames * passes, h));
        // Each wake finds every worker asleep, and wakes all of them.
        int expected = (sleepAfterEachJob ? frames * passes : frames) * pool.WorkerCount;
        Assert.Equal(expected, pool.Wakes);
    }

    [Fact]
    public void Workers_kept_awake_and_never_relaxed_go_to_sleep_after_the_longest_awake_time()
    {
        var clock = new ManualClock();
        using var pool = new WorkerPool(2, clock.Now);
        WaitUntilAllAsleep(pool, clock, "the new workers did not go to sleep");
        pool.Run(new CountingWork(64, Environment.CurrentManagedThreadId, callerAndAWorkerMeet: true), 64, 1);
        // Short of the longest awake time they stay awake...
        clock.MoveOn(WorkerPool.MaxAwakeTicks / 2);
        WaitUntil(() => clock.AllLookedTwice(pool.WorkerCount), "a worker went to sleep before the longest awake time");
        Assert.Equal(0, pool.SleepingWorkers);
        // ...and past it they sleep without a relax.
        WaitUntil(() => pool.SleepingWorkers == pool.WorkerCount, "the workers stayed awake past the longest awake time",
            () => clock.MoveOn(WorkerPool.MaxAwakeTicks));
        Assert.Equal(pool.WorkerCount, pool.Wakes);
    }
}
