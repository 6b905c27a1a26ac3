using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Blorbtown.Platform.Parallel;

/// <summary>
/// A few persistent background threads that help the calling thread through one range job at a time.
/// <see cref="Run"/> cuts the index range into chunks; the caller and the workers take chunks until none
/// are left, and Run returns once every chunk is done, so to the caller it is an ordinary synchronous
/// call (two Runs in a row are two passes with a barrier between them). Nothing is allocated per call.
///
/// Chunks are handed out through one 64-bit ticket: generation (bits 63..32), chunk count (31..16)
/// and next chunk (15..0). A worker takes a chunk by compare-and-swap on the ticket, so a worker that
/// wakes late can never take a chunk of a job that has already finished or of one not yet published.
/// The caller never waits for a worker that has not taken a chunk: a descheduled worker costs nothing.
///
/// Waking a sleeping thread costs more than a small pass, so the workers are woken once a frame:
/// after a job they stay awake (spinning, yielding to other threads) until <see cref="Relax"/>, which
/// the engine calls when the frame's update work is over, and only then go back to sleep. A pool that
/// is never relaxed stops spinning on its own after <see cref="MaxAwake"/>.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    private const int MaxWorkers = 8;
    private const int ChunksPerThread = 4;
    private const int MaxChunks = 0xFFFF;
    /// <summary>How long (in <see cref="Stopwatch"/> ticks) an idle worker spins before it may sleep: 100 µs.</summary>
    internal static readonly long SpinTicks = Stopwatch.Frequency / 10_000;
    /// <summary>The longest the workers stay awake after a job without being relaxed.</summary>
    public static readonly TimeSpan MaxAwake = TimeSpan.FromMilliseconds(50);
    internal static readonly long MaxAwakeTicks = (long)(MaxAwake.TotalSeconds * Stopwatch.Frequency);

    private static readonly Lazy<WorkerPool> s_shared =
        new(() => new WorkerPool(Math.Clamp(Environment.ProcessorCount - 1, 0, MaxWorkers)));

    private readonly Thread[] _threads;
    private readonly Func<long> _clock;
    private readonly object _gate = new();
    private long _ticket;
    private IRangeWork? _work;
    private int _itemCount;
    private int _completed;
    private Exception? _error;
    private int _busy;
    private volatile bool _stopping;
    private volatile bool _stayAwake;
    private long _wakes;
    // Both under _gate: the workers waiting on it and not yet pulsed, and how many pulses there have been.
    private int _sleeping;
    private long _pulses;

    public WorkerPool(int workerCount) : this(workerCount, Stopwatch.GetTimestamp) { }

    /// <summary>
    /// A pool whose idle workers read the time from <paramref name="clock"/> (in <see cref="Stopwatch"/>
    /// ticks) to decide when to stop spinning: tests step it by hand.
    /// </summary>
    internal WorkerPool(int workerCount, Func<long> clock)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(workerCount);
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _threads = new Thread[workerCount];
        for (int i = 0; i < workerCount; i++)
        {
            _threads[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"Blorbtown worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>The process-wide pool: min(processors − 1, 8) workers, started on first use.</summary>
    public static WorkerPool Shared => s_shared.Value;

    /// <summary>Relaxes the shared pool if it has been started (it is not started for this).</summary>
    public static void RelaxShared()
    {
        if (s_shared.IsValueCreated) s_shared.Value.Relax();
    }

    /// <summary>
    /// Lets idle workers go back to sleep after their short spin; the next job wakes them again.
    /// Call it when no more passes follow soon (the engine does, once a frame's update work is over).
    /// </summary>
    public void Relax() => _stayAwake = false;

    /// <summary>
    /// When set, workers go back to sleep after every job, as this pool did before it kept them awake
    /// for the frame (benchmarks compare the two).
    /// </summary>
    internal bool SleepAfterEachJob { get; set; }

    public int WorkerCount => _threads.Length;

    /// <summary>How many times a worker has been woken from sleep for a job (for tests and diagnostics).</summary>
    public long Wakes => Interlocked.Read(ref _wakes);

    /// <summary>How many workers are asleep right now, waiting for a job (for tests and diagnostics).</summary>
    public int SleepingWorkers => Volatile.Read(ref _sleeping);

    /// <summary>
    /// Runs <paramref name="work"/> over 0..itemCount−1 in chunks of at least <paramref name="minChunk"/>
    /// items and returns when all are done. The first exception thrown by any chunk is rethrown here
    /// (after every chunk has finished). If the pool is already running a job (another thread, or a
    /// nested call), the whole range runs on the calling thread instead.
    /// </summary>
    public void Run(IRangeWork work, int itemCount, int minChunk)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentOutOfRangeException.ThrowIfLessThan(minChunk, 1);
        if (itemCount <= 0) return;
        long wanted = ((long)itemCount + minChunk - 1) / minChunk;
        int chunks = (int)Math.Min(Math.Min(wanted, (long)(WorkerCount + 1) * ChunksPerThread), MaxChunks);
        if (chunks <= 1 || WorkerCount == 0 || _stopping || Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            work.Execute(0, itemCount);
            return;
        }

        _stayAwake = !SleepAfterEachJob;
        _work = work;
        _itemCount = itemCount;
        _error = null;
        Volatile.Write(ref _completed, 0);
        long generation = (Volatile.Read(ref _ticket) >> 32) + 1;
        Interlocked.Exchange(ref _ticket, (generation << 32) | ((long)chunks << 16));
        WakeAll();

        while (TryTake(generation, out int chunk, out _))
        {
            RunChunk(work, chunk, chunks, itemCount);
            Interlocked.Increment(ref _completed);
        }
        var spin = new SpinWait();
        while (Volatile.Read(ref _completed) != chunks) spin.SpinOnce(sleep1Threshold: -1);

        var error = _error;
        _error = null;
        _work = null;
        Volatile.Write(ref _busy, 0);
        if (error != null) ExceptionDispatchInfo.Throw(error);
    }

    /// <summary>Lets the workers end (they are background threads, so this is only for pools made in tests).</summary>
    public void Dispose()
    {
        _stopping = true;
        WakeAll();
    }

    private void WakeAll()
    {
        lock (_gate)
        {
            _pulses++;
            _sleeping = 0;
            Monitor.PulseAll(_gate);
        }
    }

    private void RunChunk(IRangeWork work, int chunk, int chunks, int itemCount)
    {
        int start = (int)((long)chunk * itemCount / chunks);
        int end = (int)((long)(chunk + 1) * itemCount / chunks);
        try
        {
            work.Execute(start, end);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref _error, e, null);
        }
    }

    private bool TryTake(long generation, out int chunk, out int count)
    {
        while (true)
        {
            long ticket = Volatile.Read(ref _ticket);
            count = (int)((ticket >> 16) & 0xFFFF);
            int next = (int)(ticket & 0xFFFF);
            if ((ticket >> 32) != generation || next >= count)
            {
                chunk = -1;
                return false;
            }
            if (Interlocked.CompareExchange(ref _ticket, ticket + 1, ticket) == ticket)
            {
                chunk = next;
                return true;
            }
        }
    }

    private void WorkerLoop()
    {
        long served = 0;
        while (true)
        {
            long generation = WaitForNewGeneration(served);
            if (generation < 0) return;
            served = generation;
            while (TryTake(generation, out int chunk, out int chunks))
            {
                // Safe to read after the take: the caller changes these only once every chunk is done.
                RunChunk(_work!, chunk, chunks, _itemCount);
                Interlocked.Increment(ref _completed);
            }
        }
    }

    private long WaitForNewGeneration(long served)
    {
        long idleSince = _clock();
        long until = idleSince + SpinTicks;
        var spin = new SpinWait();
        while (true)
        {
            long now = _clock();
            if (now >= until && (!_stayAwake || now - idleSince >= MaxAwakeTicks)) break;
            if (_stopping) return -1;
            long generation = Volatile.Read(ref _ticket) >> 32;
            if (generation != served) return generation;
            // Past the short spin, give the processor to others between looks (the frame goes on).
            if (now >= until) Thread.Yield();
            else spin.SpinOnce(sleep1Threshold: -1);
        }
        lock (_gate)
        {
            bool slept = false;
            while (true)
            {
                if (_stopping) return -1;
                long generation = Volatile.Read(ref _ticket) >> 32;
                if (generation != served)
                {
                    if (slept) Interlocked.Increment(ref _wakes);
                    return generation;
                }
                long pulses = _pulses;
                _sleeping++;
                Monitor.Wait(_gate);
                // A pulse has counted every sleeper as awake already; a wake without one has not.
                if (_pulses == pulses) _sleeping--;
                slept = true;
            }
        }
    }
}
