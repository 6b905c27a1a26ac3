using Blorbtown.Shell;

namespace Blorbtown.Tests.Shell;

/// <summary>
/// The start-up's warm-up runs its jobs on worker threads, where a failure would only be logged and
/// the scene would then pay for the work itself: every job of every scene must run through on a
/// thread of its own, all of them at once.
/// </summary>
[Collection(nameof(StartupWarmUpTests))]
public sealed class StartupWarmUpTests
{
    [Theory]
    [InlineData(SceneTable.SplashIndex)]
    [InlineData(SceneTable.MenuIndex)]
    [InlineData(SceneTable.PlayIndex)]
    [InlineData(SceneTable.MakerIndex)]
    [InlineData(SceneTable.PictureSlimeIndex)]
    public async Task Every_job_of_a_scene_runs_through_on_a_worker_thread(int scene)
    {
        var jobs = StartupWarmUp.JobsFor(scene).ToList();
        Assert.NotEmpty(jobs);
        await Task.WhenAll(jobs.Select(Task.Run));
    }
}
