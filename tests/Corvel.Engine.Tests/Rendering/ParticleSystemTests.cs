/*
 * Steps particle systems by hand in ticks of 0.05 seconds and compares their state and particle
 * counts with what delay, duration, rate and lifetime predict. Make builds a configured system and
 * Run advances the shared runtime, so every system alive in the scene moves along with it. Counts
 * are mostly checked as ranges, since emission falls on tick boundaries.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Rendering;

/// <summary>Particle systems on the headless clock: delay, duration, emission, stop and clear, colours and the sheet tile.</summary>
public sealed class ParticleSystemTests : EngineTestBase
{
    private ParticleSystem Make(float delay, float duration, bool loop, float rate = 10, float life = 1)
    {
        var ps = new SceneObject("ps").AddComponent<ParticleSystem>();
        ps.StartDelay = delay;
        ps.Duration = duration;
        ps.Loop = loop;
        ps.EmissionRate = rate;
        ps.StartLifetime = life;
        return ps;
    }

    private void Run(double seconds)
    {
        // The small margin absorbs rounding in the summed 0.05 steps; without it a sum just short
        // of the end would run one tick too many.
        for (double t = 0; t < seconds - 1e-9; t += 0.05) Runtime.Step(0.05);
    }

    [Fact]
    public void ADelayedSystemEmitsAfterItsDelayForItsDurationThenItsParticlesDie()
    {
        var ps = Make(0.5f, 2, false);
        Runtime.Step(0.05);
        Run(0.4);
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        // About 0.95 seconds in after this, so 0.45 seconds past the delay: at rate 10 that is
        // four or five particles.
        Run(0.5);
        Assert.InRange(ps.ParticleCount, 4, 6);
        // Reaches about 2.55 seconds, just past delay plus duration (2.5). Emission is over, but
        // the last particles live on, so the system is not yet stopped.
        Run(1.6);
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsStopped);
        // Longer than the lifetime of 1, so the last particle has died by the end.
        Run(1.1);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void StopKeepsLiveParticlesClearDropsThemAndPlayStartsTheCycleAgain()
    {
        var ps = Make(0, 1, true);
        Run(0.6);
        int live = ps.ParticleCount;
        Assert.True(live > 0);
        ps.Stop();
        // No particle is older than about 0.65 seconds here, below the lifetime of 1, so an
        // unchanged count means that Stop ended emission without killing any.
        Runtime.Step(0.05);
        Assert.Equal(live, ps.ParticleCount);
        ps.Clear();
        Assert.True(ps.IsStopped);
        ps.Play();
        Assert.Equal(0f, ps.Time);
        Run(3.0);
        Assert.True(ps.IsPlaying);
        // A looping system of rate 10 and life 1 holds about ten.
        Assert.InRange(ps.ParticleCount, 8, 11);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticlesAndTwoColoursStayBetweenTheirEnds()
    {
        Vector3[] Positions()
        {
            var ps = Make(0, 1, true, 20);
            ps.StartColor = new MinMaxGradient(new Vector4(1, 0, 0, 1), new Vector4(1, 1, 1, 1));
            Run(0.5);
            foreach (var p in ps.Particles)
            {
                Assert.Equal(1f, p.Color.X);
                Assert.InRange(p.Color.Y, 0f, 1f);
                // Green and blue both run from 0 to 1 between the two colours. Their equality
                // shows that one random factor blends the whole colour, not one per channel.
                Assert.Equal(p.Color.Y, p.Color.Z);
            }
            var r = ps.Particles.ToArray().Select(p => p.Position).ToArray();
            // Removed before the second run, so only one such system is in the scene at a time.
            SceneObject.Destroy(ps.SceneObject);
            return r;
        }
        Assert.Equal(Positions(), Positions());
    }

    /// <summary>
    /// The expected tiles fit the fraction of frame × cycles, times the tile count: 0.3125 × 16 =
    /// 5, 0.25 × 2 × 16 = 8, 0.75 × 2 = 1.5 wraps to 0.5 and gives 8, and 0.5 × 2 = 1. The frame is
    /// constant, so the life value makes no difference.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0.3125f, 1, 0f, 5)]
    [InlineData(4, 4, 0.25f, 2, 0.75f, 8)]
    [InlineData(4, 4, 0.75f, 2, 0f, 8)]
    [InlineData(2, 1, 0.5f, 1, 0.1f, 1)]
    public void TheSheetTileFollowsTheFrameAndTheCycles(int x, int y, float frame, int cycles, float life, int tile)
    {
        var sheet = new TextureSheetAnimationModule { Enabled = true, NumTilesX = x, NumTilesY = y, FrameOverTime = frame, CycleCount = cycles };
        Assert.Equal(tile, sheet.TileAt(life));
    }

    [Fact]
    public void TheRendererDrawsTile5OfAFourByFourSheetFromTheTopRow()
    {
        var ps = Make(0, 1, true);
        ps.TextureSheetAnimation = new TextureSheetAnimationModule { Enabled = true, NumTilesX = 4, NumTilesY = 4, FrameOverTime = 0.3125f };
        var r = ps.SceneObject.AddComponent<ParticleSystemRenderer>();
        Run(0.3);
        r.Build();
        Assert.True(ps.ParticleCount > 0);
        // Tile 5: column 1 of the second row from the top, so uv x 0.25–0.5 and y 0.5–0.75.
        Vector2[] uv = r.Mesh.UV;
        Assert.Equal(new Vector2(0.25f, 0.5f), uv[0]);
        Assert.Equal(new Vector2(0.5f, 0.75f), uv[2]);
        // The Build above has already sized the buffers, and no step runs in between, so the
        // particle count is fixed and the 20 rebuilds must allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) r.Build();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
