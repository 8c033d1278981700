/*
 * Follows particle effects through their life: starting by Play or by activation, emitting, ageing
 * and dying, and being cleared when hidden. IsPlaying tells whether the effect still emits, while
 * IsAlive stays true until the last particle is gone. The last test also holds the effect to a
 * fixed particle array and to no allocation per frame.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Tests.Support;

namespace Engine.Tests.Effects;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_spark_burst_flies_out_in_its_cone_falls_fades_and_dies_within_its_lifetime()
    {
        var go = new GameObject("socket");
        go.Transform.Position = new Vector3(1, 2, 3);
        var sparks = go.AddComponent(new ParticleEffect { PlayOnEnable = false, BurstCount = 20, EmissionRate = 0f, Spread = 30f });

        sparks.Play();
        // The burst is out before any frame has run, so start positions and velocities can be read
        // unchanged by gravity.
        Assert.Equal(20, sparks.ParticleCount);
        foreach (var p in sparks.Particles)
        {
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            // Within 30 degrees of straight up means a dot product of at least cos 30°, about
            // 0.866; the small margin absorbs rounding.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= MathF.Cos(30f * MathUtil.Deg2Rad) - 1e-4f);
        }

        _t.Frames(6);
        var rising = sparks.Particles[0].Velocity.Y;
        // Index 0 can be compared across frames because no particle has died yet, as the count
        // below confirms.
        _t.Frames(6);
        Assert.Equal(20, sparks.ParticleCount); // none has reached its shortest life yet
        Assert.True(sparks.Particles[0].Velocity.Y < rising, "gravity pulls them down");
        Assert.True(sparks.Particles[0].Color.A < 1f, "they fade");
        Assert.True(sparks.IsPlaying);
        // 16 frames in all, about 0.267 s.
        _t.Frames(4);
        Assert.False(sparks.IsPlaying); // past its 0.25 s of emission
        Assert.True(sparks.IsAlive);

        _t.Host.RunSeconds(sparks.Lifetime);
        Assert.Equal(0, sparks.ParticleCount);
        Assert.False(sparks.IsAlive);
    }

    [Fact]
    public void Showing_the_object_plays_hiding_clears_and_stop_lets_particles_live_out()
    {
        var go = new GameObject("part");
        go.SetActive(false);
        var smoke = go.AddComponent(new ParticleEffect { Loop = true, BurstCount = 0, EmissionRate = 60f, Lifetime = 1f });
        Assert.False(smoke.IsPlaying);

        go.SetActive(true);
        _t.Host.RunSeconds(0.5);
        Assert.True(smoke.IsPlaying);
        var count = smoke.ParticleCount;
        // 60 a second for 0.5 s is about 30. With a lifetime of 1 s none has died, so the range
        // covers just the rounding of emission at the ends.
        Assert.InRange(count, 25, 31);

        smoke.Stop();
        _t.Frames(1);
        Assert.False(smoke.IsPlaying);
        // Stopping ends emission but leaves living particles alone; deactivating the object below
        // removes them at once.
        Assert.InRange(smoke.ParticleCount, 1, count);

        go.SetActive(false);
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_keeps_its_particles_in_the_fixed_array_and_allocates_nothing_per_frame()
    {
        var go = new GameObject("sparks");
        var effect = go.AddComponent(new ParticleEffect { Capacity = 64, Loop = true, EmissionRate = 500f, Lifetime = 0.3f });
        _t.Frames(300);

        // A per-frame allocation shows in every run of 1000 frames; a one-off of the runtime itself (the JIT's tiering
        // reaching a method late) shows in one at most, so the quietest of three runs is the one that counts.
        var most = 0;
        var allocated = long.MaxValue;
        // Ends early once a run has allocated nothing, since the minimum cannot fall further.
        for (var run = 0; run < 3 && allocated > 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                _t.Runtime.Step(1f / 60f);
                most = Math.Max(most, effect.ParticleCount);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(64, most); // 500 a second for 0.3 s would be 150: the extra ones are dropped
        Assert.Equal(64, effect.Capacity);
    }
}
