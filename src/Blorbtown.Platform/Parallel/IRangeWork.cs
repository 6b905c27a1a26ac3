namespace Blorbtown.Platform.Parallel;

/// <summary>
/// Work over the indices 0..count−1 that can be cut into ranges. <see cref="Execute"/> may run on any
/// thread, concurrently for disjoint ranges, so it must write only to what its range owns.
/// </summary>
public interface IRangeWork
{
    void Execute(int start, int end);
}
