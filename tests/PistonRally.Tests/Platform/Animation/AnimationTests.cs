/*
 * Checks animators and particle emitters by running a host for a counted number of frames and
 * comparing events, poses and particle counts with values worked out by hand. A frame is a
 * sixtieth of a second, so Frames(60) is one second; changing that step would shift most of the
 * expected numbers. The animator tests cover looping, speed, switching clips and setup order, and
 * two of them use a host with Drawn off, where cosmetic animators stand still. The emitter tests
 * follow particle ages and the pool's limit, with Fresh counting the newest burst.
 */
using PistonRally.Platform.Animation;
using PistonRally.Platform.Core;
using PistonRally.Platform.Particles;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Animation;

public sealed class AnimationTests
{
    [Fact]
    public void LoopingClipRaisesItsEventOncePerCycleAndPosesTheChild()
    {
        using var host = TestHost.Create();
        var go = new GameObject(host, "Piston");
        var rod = new GameObject(host, "Rod", go.transform);
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Pump", 0.5f)
            .AddCurve("Rod", AnimatedProperty.PositionY, AnimationCurve.Linear((0f, 0f), (0.25f, 1f), (0.5f, 0f)))
            .AddEvent(0.5f, "Fire"));
        int fires = 0;
        animator.AddEventListener("Fire", () => fires++);
        animator.Play("Pump");
        // One second is two cycles of the half-second clip, hence two events. The normalized time
        // counts whole cycles without wrapping, so it reads 2.
        host.Frames(60);
        Assert.Equal(2, fires);
        Assert.Equal(2f, animator.normalizedTime, 2);

        // At double speed the next second covers four cycles, which brings the total from 2 to 6.
        animator.speed = 2f;
        host.Frames(60);
        Assert.Equal(6, fires);

        animator.speed = 0f;
        // The start is a fraction of the clip: 0.5 of 0.5 s is 0.25 s, the curve's peak of 1. The
        // pose is applied by Play itself, before any frame runs.
        animator.Play("Pump", 0.5f);
        Assert.Equal(1f, rod.transform.localPosition.Y, 3);
        host.Frames(10);
        Assert.Equal(6, fires);
    }

    [Fact]
    public void SwitchingClipsBackAndForthPosesEachClipsOwnTargets()
    {
        // The clip played keeps its bindings at hand, the others wait in a table made when a second clip plays.
        using var host = TestHost.Create();
        var go = new GameObject(host, "Machine");
        var rod = new GameObject(host, "Rod", go.transform);
        var arm = new GameObject(host, "Arm", go.transform);
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Pump", 1f).AddCurve("Rod", AnimatedProperty.PositionY, AnimationCurve.Linear((0f, 0f), (1f, 2f))));
        animator.AddClip(new AnimationClip("Swing", 1f).AddCurve("Arm", AnimatedProperty.PositionX, AnimationCurve.Linear((0f, 0f), (1f, 4f))));
        animator.speed = 0f;
        // Each row gives the clip, its start and both expected positions. Swing at 0.25 puts the
        // arm at 0.25 × 4 = 1 and leaves the rod at 1, where Pump put it: a clip moves its own
        // targets and resets no others.
        foreach (var (clip, at, rodY, armX) in new[] { ("Pump", 0.5f, 1f, 0f), ("Swing", 0.25f, 1f, 1f), ("Pump", 0.25f, 0.5f, 1f), ("Swing", 0.75f, 0.5f, 3f) })
        {
            animator.Play(clip, at);
            Assert.Equal(rodY, rod.transform.localPosition.Y, 3);
            Assert.Equal(armX, arm.transform.localPosition.X, 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnimatorSetUpOnALiveObjectStartsItsDefaultState(bool clipFirst)
    {
        using var host = TestHost.Create();
        host.Frames(1);
        var go = new GameObject(host, "Live");
        var animator = go.AddComponent<Animator>();
        var clip = new AnimationClip("Anim", 1f).AddEvent(0.5f, "Tick");
        // Whichever of the clip and the default state's name comes first, the state must start
        // once both are there.
        if (clipFirst)
        {
            animator.AddClip(clip);
            animator.defaultState = "Anim";
        }
        else
        {
            animator.defaultState = "Anim";
            animator.AddClip(clip);
        }

        int ticks = 0;
        animator.AddEventListener("Tick", () => ticks++);
        host.Frames(60);
        Assert.Equal("Anim", animator.currentState);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void AHostThatIsNeverDrawnSkipsLooksButKeepsTheGamesOwnAnimations()
    {
        using var host = new GameHost(new HostOptions { Drawn = false });
        Animator Pump(string name, bool cosmetic, Action onFire)
        {
            var animator = new GameObject(host, name).AddComponent<Animator>();
            animator.cosmetic = cosmetic;
            animator.AddClip(new AnimationClip("Pump", 0.5f).AddEvent(0.5f, "Fire"));
            animator.AddEventListener("Fire", onFire);
            animator.Play("Pump");
            return animator;
        }

        int paid = 0;
        int sparks = 0;
        Pump("Engine", cosmetic: false, () => paid++);
        var look = Pump("Opponent", cosmetic: true, () => sparks++);
        var emitter = new GameObject(host, "Sparks").AddComponent<ParticleEmitter>();
        emitter.loop = true;
        emitter.Play();
        host.Frames(60);
        Assert.Equal(2, paid);
        Assert.Equal(0, sparks);
        Assert.Equal(0f, look.normalizedTime);
        Assert.Equal(0, emitter.particleCount);
        // The looping emitter still reports that it is playing, although it has made no particles.
        Assert.True(emitter.isPlaying);

        // A single burst still ends after its duration, though nothing visits the emitter each frame.
        var burst = new GameObject(host, "Burst").AddComponent<ParticleEmitter>();
        burst.duration = 0.5f;
        burst.Play();
        // Twenty frames are 0.33 s, inside the 0.5 s duration; fifteen more make 0.58 s, past it.
        host.Frames(20);
        Assert.True(burst.isPlaying);
        host.Frames(15);
        Assert.False(burst.isPlaying);
    }

    [Fact]
    public void ALookBuiltWithTheSceneAndThenMadeTheGamesOwnStartsPlaying()
    {
        using var host = new GameHost(new HostOptions { Drawn = false });
        Animator? look = null;
        host.Scenes.Register(new SceneDefinition("S", 0, (h, _) =>
        {
            look = new GameObject(h, "Look").AddComponent<Animator>();
            look.cosmetic = true;
            look.AddClip(new AnimationClip("Pump", 0.5f).AddEvent(0.5f, "Fire"));
            look.defaultState = "Pump";
        }));
        host.Scenes.LoadScene(0);
        int fired = 0;
        host.Frames(2);
        look!.AddEventListener("Fire", () => fired++);
        host.Frames(60);
        Assert.Equal(0, fired);

        // Clearing the flag is enough to start the default state, with no call to Play; one second
        // then gives two cycles and two events.
        look.cosmetic = false;
        host.Frames(60);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void EmitterBurstsLiveTheirLifetimeAndStayInThePool()
    {
        using var host = TestHost.Create();
        var emitter = new GameObject(host, "Sparks").AddComponent<ParticleEmitter>();
        emitter.maxParticles = 10;
        emitter.minLifetime = emitter.maxLifetime = 0.5f;
        // Asking for 25 fills the pool to its limit of 10 and no further.
        emitter.Emit(25);
        Assert.Equal(10, emitter.particleCount);
        host.Frames(20);
        Assert.Equal(10, emitter.particleCount);
        // The particles are 0.33 s old here. Ten frames at half speed add 0.08 s, leaving them at
        // about 0.42 s of their 0.5 s; at full speed they would have reached the end.
        emitter.simulationSpeed = 0.5f;
        host.Frames(10);
        Assert.Equal(10, emitter.particleCount);
        emitter.simulationSpeed = 1f;
        host.Frames(20);
        Assert.Equal(0, emitter.particleCount);

        // A burst into a full pool replaces the oldest particles and keeps the younger ones.
        emitter.Emit(5);
        host.Frames(6);
        // Five and eight make 13 for 10 places, so the three oldest go and two of the first burst
        // stay beside the eight new ones.
        emitter.Emit(8);
        Assert.Equal(10, emitter.particleCount);
        Assert.Equal(8, Fresh(emitter));
    }

    [Fact]
    public void AGrowingPoolKeepsEveryLiveParticleAndStillDropsTheOldestWhenFull()
    {
        using var host = TestHost.Create();
        var emitter = new GameObject(host, "Puffs").AddComponent<ParticleEmitter>();
        emitter.maxParticles = 40;
        emitter.minLifetime = emitter.maxLifetime = 5f;
        emitter.Emit(5);
        host.Frames(3);
        emitter.Emit(10);
        Assert.Equal(15, emitter.particleCount);
        Assert.Equal(10, Fresh(emitter));
        host.Frames(3);
        // Fifteen live particles and 30 new ones make 45 for 40 places, so five must go.
        emitter.Emit(30);
        Assert.Equal(40, emitter.particleCount);
        Assert.Equal(30, Fresh(emitter));

        // The five oldest went first: what is left of the older ones is the second burst.
        float oldest = 0f;
        foreach (var p in emitter.Particles)
        {
            oldest = MathF.Max(oldest, p.Age);
        }

        // The second burst has lived three frames, 0.05 s; a survivor of the first would be six
        // frames old, 0.1 s.
        Assert.Equal(3 / 60f, oldest, 3);
    }

    /// <summary>
    /// A particle's age is exactly zero until a frame advances it, so this counts the latest burst
    /// only when called straight after Emit.
    /// </summary>
    private static int Fresh(ParticleEmitter emitter)
    {
        int fresh = 0;
        foreach (var p in emitter.Particles)
        {
            fresh += p.Age == 0f ? 1 : 0;
        }

        return fresh;
    }
}
