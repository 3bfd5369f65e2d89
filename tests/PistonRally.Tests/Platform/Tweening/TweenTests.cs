/*
 * Covers what tweens do over time: delays, loops, ids, unscaled time, hidden and destroyed
 * targets, relative and reversed moves, paths, sequences and plain float values. Each test creates
 * a `TestHost`, starts tweens through `host.Tweens` or the transform extensions, steps a number of
 * frames, and reads the values that the tweens wrote. A frame is a sixtieth of a second, so the
 * frame counts are times: 30 frames are 0.5 s. Changing a duration or delay means working out the
 * frame counts after it again.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Tweening;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void ATweenReachesItsEndValueAfterItsDurationWithDelayAndCallbacks()
    {
        using var host = TestHost.Create();
        float v = 0f;
        var events = new List<string>();
        host.Tweens.To(() => v, x => v = x, 10f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear)
            .OnStart(() => events.Add("start")).OnComplete(() => events.Add("complete"));
        // 14 frames are 0.233 s, just inside the 0.25 s delay, so neither the value nor the start
        // callback may have moved.
        host.Frames(14);
        Assert.Equal(0f, v);
        Assert.Empty(events);
        // The 15th frame uses up the delay exactly. The next 15 are 0.25 s of the 0.5 s move,
        // which puts a linear tween at 5.
        host.Frames(1);
        host.Frames(15);
        Assert.Equal(5f, v, 3);
        host.Frames(15);
        Assert.Equal(10f, v, 3);
        Assert.Equal(["start", "complete"], events);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void KillByIdStopsOnlyTweensWithThatId()
    {
        using var host = TestHost.Create();
        float a = 0f;
        float b = 0f;
        host.Tweens.To(() => a, x => a = x, 1f, 1f).SetId(7);
        host.Tweens.To(() => b, x => b = x, 1f, 1f).SetId(8);
        host.Frames(30);
        Assert.True(host.Tweens.IsTweening(7));
        Assert.Equal(1, host.Tweens.Kill(7));
        float frozen = a;
        // 70 frames in all outlast the 1 s duration, so the tween with id 8 finishes while the
        // killed one stays at the value it had, without jumping to its end.
        host.Frames(40);
        Assert.Equal(frozen, a);
        Assert.Equal(1f, b);
        Assert.False(host.Tweens.IsTweening(7));
    }

    [Fact]
    public void UnscaledTweensRunWhileTheGameIsPaused()
    {
        using var host = TestHost.Create();
        float scaled = 0f;
        float unscaled = 0f;
        host.Time.timeScale = 0f;
        host.Tweens.To(() => scaled, x => scaled = x, 1f, 0.5f);
        host.Tweens.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetUpdate(true);
        host.Frames(40);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void YoyoLoopsGoBackAndForthAndEndWhereTheLastLoopEnds()
    {
        using var host = TestHost.Create();
        float v = 0f;
        var ends = new List<float>();
        host.Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo).OnStepComplete(() => ends.Add(MathF.Round(v, 3)));
        host.Frames(15);
        Assert.Equal(0.5f, v, 3);
        // Frame 45 is 0.75 s, halfway through the second loop. The value is 0.5 again, this time
        // on the way down.
        host.Frames(30);
        Assert.Equal(0.5f, v, 3);
        // Four loops of 0.5 s need 120 frames, and 125 have now run. An even number of yoyo loops
        // ends at the start value, so the last step and the final value are both 0.
        host.Frames(80);
        Assert.Equal([1f, 0f, 1f, 0f], ends);
        Assert.Equal(0f, v, 3);
    }

    [Fact]
    public void AnEndlessLoopOnAHiddenObjectWaitsWhileAFiniteTweenOnItStillEnds()
    {
        using var host = TestHost.Create();
        var panel = new GameObject(host, "Panel");
        var pulse = new GameObject(host, "Pulse", panel.transform);
        var slide = new GameObject(host, "Slide", panel.transform);
        // A loop count of -1 never ends, so only this kind of tween can wait for its object
        // without holding up a completion callback.
        var loop = pulse.transform.TweenScale(2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        bool slid = false;
        slide.transform.TweenMoveX(5f, 0.5f).OnComplete(() => slid = true);
        host.Frames(15);
        float shown = pulse.transform.localScale.X;
        panel.SetActive(false);
        host.Frames(60);
        // The pulse stopped at about 1.25. Had it gone on while hidden, 75 frames would have put
        // it at 1.75 on its way back.
        Assert.Equal(shown, pulse.transform.localScale.X, 3);
        Assert.True(slid);
        Assert.Equal(5f, slide.transform.position.X, 3);

        panel.SetActive(true);
        host.Frames(15);
        // The loop goes on from where it paused, towards 1.5, instead of starting over.
        Assert.True(pulse.transform.localScale.X > shown);
        Assert.True(loop.IsActive);
    }

    [Fact]
    public void TweensOfADestroyedObjectStopAndRelativeAndFromWork()
    {
        using var host = TestHost.Create();
        var go = new GameObject(host, "T");
        go.transform.TweenMoveX(10f, 1f);
        host.Frames(10);
        host.Destroy(go);
        host.Frames(70);
        Assert.Equal(0, host.Tweens.ActiveCount);

        var rel = new GameObject(host, "R");
        rel.transform.position = new Vector3(2, 0, 0);
        // Relative makes the target an offset from the current position: 2 + 1 = 3, checked at the
        // end.
        rel.transform.TweenMove(new Vector3(1, 0, 0), 0.2f).SetRelative();
        var from = new GameObject(host, "F");
        from.transform.localScale = Vector3.One;
        // `From` swaps the ends: the scale starts at the given 0 and returns to the current 1.
        from.transform.TweenScale(0f, 0.2f).From().SetEase(Ease.Linear);
        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);
        // Two frames are a sixth of the 0.2 s, so the scale is at most about 0.17. Without the
        // swap it would still be above 0.8.
        Assert.True(from.transform.localScale.X < 0.2f);
        host.Frames(20);
        Assert.Equal(3f, rel.transform.position.X, 3);
        Assert.Equal(1f, from.transform.localScale.X, 3);
    }

    [Fact]
    public void PunchAndShakeComeBackToWhereTheyStarted()
    {
        using var host = TestHost.Create();
        var go = new GameObject(host, "P");
        go.transform.localPosition = new Vector3(1, 2, 3);
        go.transform.TweenPunchScale(new Vector3(0.3f), 0.4f);
        go.transform.TweenShakePosition(0.4f, 0.5f);
        // 12 frames are 0.2 s, the middle of the punch, where the scale must be away from rest.
        host.Frames(12);
        Assert.NotEqual(Vector3.One, go.transform.localScale);
        host.Frames(20);
        // Compared without a tolerance: the start values must come back exactly, or repeated
        // punches and shakes would make the object drift.
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
    }

    [Fact]
    public void PathTweenPassesTheWaypointsAndFacesAhead()
    {
        using var host = TestHost.Create();
        var go = new GameObject(host, "Path");
        var points = new[] { new Vector3(0, 0, 10), new Vector3(10, 0, 10) };
        bool passedFirst = false;
        go.transform.TweenPath(points, 1f).SetLookAhead(0.05f).OnUpdate(() =>
        {
            // Keeps a pass once it is seen, since the object is near the first waypoint for only a
            // few frames and has left it by the time of the assertion.
            passedFirst |= Vector3.Distance(go.transform.position, points[0]) < 0.3f;
        });
        host.Frames(20);
        var forward = go.transform.forward;
        // The first leg runs from the origin to (0, 0, 10), so looking ahead on it means facing
        // +Z; the second leg turns towards +X.
        Assert.True(forward.Z > 0.8f, $"should face along +Z early on, faces {forward}");
        host.Frames(45);
        Assert.True(passedFirst);
        Assert.Equal(points[1], go.transform.position);
    }

    [Fact]
    public void SequencePlaysItsPartsInOrderWithCallbacks()
    {
        using var host = TestHost.Create();
        float a = 0f;
        float b = 0f;
        var log = new List<string>();
        host.Tweens.Sequence()
            .Append(host.Tweens.To(() => a, x => a = x, 1f, 0.5f))
            .AppendCallback(() => log.Add($"a={a:0.#} b={b:0.#}"))
            .Append(host.Tweens.To(() => b, x => b = x, 1f, 0.5f))
            .OnComplete(() => log.Add("done"));
        host.Frames(30);
        Assert.Equal(1f, a, 3);
        Assert.Equal(0f, b, 3);
        host.Frames(32);
        Assert.Equal(["a=1 b=0", "done"], log);
        Assert.Equal(1f, b, 3);
    }

    [Fact]
    public void VirtualFloatAndTimeScaleTween()
    {
        using var host = TestHost.Create();
        var seen = new List<float>();
        host.Tweens.Float(0f, 100f, 0.5f, seen.Add).SetEase(Ease.Linear);
        host.Frames(40);
        Assert.Equal(100f, seen[^1], 3);
        // One call for each of the 30 frames in 0.5 s: no extra call at the start, and none in the
        // 10 frames after the end.
        Assert.Equal(30, seen.Count);

        // Pausing by tweening the time scale only works on unscaled time.
        host.TweenTimeScale(0f, 0.5f).SetEase(Ease.Linear);
        host.Frames(15);
        Assert.Equal(0.5f, host.Time.timeScale, 2);
        host.Frames(20);
        Assert.Equal(0f, host.Time.timeScale);
    }
}
