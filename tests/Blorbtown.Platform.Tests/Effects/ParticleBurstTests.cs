/*
 * Follows a particle burst from Play to its last particle, and checks how its fixed pool behaves
 * when a second burst does not fit. The tests tick the engine by hand and read the live particles
 * after a known time, at 1/60 s a frame.
 */
using System.Numerics;
using Blorbtown.Platform.Effects;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Effects;

public class ParticleBurstTests
{
    [Fact]
    public void A_burst_spreads_from_its_object_shrinks_fades_and_dies_after_its_lifetime()
    {
        using var t = new TestEngine();
        var o = t.Create("Hit");
        var burst = o.AddComponent<ParticleBurst>();
        burst.Count = 12;
        // Equal limits take the chance out of the lifetime, so all 12 particles are half way at
        // 0.25 s and gone together.
        burst.MinLifetime = burst.MaxLifetime = 0.5f;
        t.Tick();
        o.WorldPosition = new Vector3(1, 2, 0);

        burst.Play();
        Assert.Equal(12, burst.LiveCount);
        Assert.All(burst.LiveParticles.ToArray(), p => Assert.Equal(new Vector3(1, 2, 0), p.Position));

        t.Tick(15); // 0.25 s: half way
        var half = burst.LiveParticles.ToArray();
        Assert.Equal(12, half.Length);
        Assert.All(half, p =>
        {
            Assert.True(Vector3.Distance(p.Position, new Vector3(1, 2, 0)) > 0.05f);
            Assert.Equal(0f, p.Position.Z); // flat by default
            Assert.InRange(p.Size, burst.EndSize, burst.StartSize * 0.99f);
            Assert.True(p.Color.A < burst.StartColor.A);
        });

        // 31 frames in all, about 0.517 s, so the 0.5 s lifetime has passed with a frame to spare
        // for rounding.
        t.Tick(16);
        Assert.Equal(0, burst.LiveCount);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void The_pool_never_grows_a_full_pool_reuses_its_oldest_and_a_paused_game_still_animates()
    {
        using var t = new TestEngine();
        var burst = t.Create("Hit").AddComponent<ParticleBurst>();
        burst.Capacity = 10;
        burst.Count = 6;
        t.Tick();
        t.Engine.Time.TimeScale = 0f;

        burst.Play();
        // These frames give the first six particles an age above zero although game time stands
        // still. Without them old and new could not be told apart in the count below.
        t.Tick(3);
        burst.Play();

        Assert.Equal(10, burst.LiveCount);
        // Four new ones took the free slots and two replaced the oldest: six at age 0, four older.
        Assert.Equal(6, burst.LiveParticles.ToArray().Count(p => p.Age == 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => burst.Capacity = 0);
    }
}
