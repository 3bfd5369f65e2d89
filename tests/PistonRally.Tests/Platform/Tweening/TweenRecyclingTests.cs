/*
 * These tests fix the rules for reusing tween objects: a tween marked with SetRecyclable goes to
 * the host's pool when it ends, and a later tween may be handed the same object. They drive a
 * TestHost by whole frames and compare object identity, pool and active counts, and the animated
 * values. The main risks covered are settings or callbacks left from the last use, old references
 * steering a new tween, and curve data surviving from an earlier path. The last rule is cost: with
 * a warm pool, bursts of tweens must allocate almost nothing.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Tweening;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Tweening;

public sealed class TweenRecyclingTests
{
    [Fact]
    public void ARecycledTweenPlaysLikeANewOneWithNothingLeftOfItsLastUse()
    {
        using var host = TestHost.Create();
        var go = new GameObject(host, "Mover");
        var log = new List<string>();
        // Nearly every option is set away from its default, so that anything not reset on reuse
        // shows up in the second tween. Both completion callbacks are kept and run in order, with
        // the state-passing one beside the plain one.
        var first = go.transform.TweenLocalMoveX(5f, 0.2f).SetId(3).SetDelay(0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .SetUpdate(true).OnComplete(() => log.Add("first")).OnComplete(static l => l.Add("first, with its state"), log).SetRecyclable();
        host.RunUntil(() => log.Count == 2, "the first move ends");
        // The callbacks run as part of the ending, so one more frame is allowed before the pool is
        // counted.
        host.Frames(1);
        Assert.Equal(1, host.Tweens.PooledCount);

        var other = new GameObject(host, "Other");
        var second = other.transform.TweenLocalMoveX(2f, 0.5f);
        // Being the same object is the precondition for the rest: otherwise the defaults checked
        // below would prove nothing about resetting.
        Assert.Same(first, second);
        Assert.Equal(0, host.Tweens.PooledCount);
        Assert.Null(second.Id);
        Assert.Equal((0f, Ease.OutQuad, 1, false, false), (second.Delay, second.Ease, second.Loops, second.Unscaled, second.IsRecyclable));
        Assert.Same(other, second.Target);

        // The first tween ignored the time scale. At half speed, 31 frames are about 0.26 s of the
        // 0.5 s move; OutQuad then gives roughly 0.77 of the way to 2, or 1.53. A leftover
        // unscaled flag would already show 2, and a leftover linear ease about 1.03.
        host.Time.timeScale = 0.5f;
        host.Frames(31);
        // Two yoyo loops end where they began, so the first object rests at 0, and the reused
        // tween must not move it again.
        Assert.Equal(0f, go.transform.localPosition.X, 4);
        Assert.InRange(other.transform.localPosition.X, 1.4f, 1.6f);
        Assert.False(host.Tweens.IsTweening(3));
        host.Frames(31);
        Assert.Equal(2f, other.transform.localPosition.X, 4);
        // The second move has finished by now, so the unchanged log shows that the old callbacks
        // were dropped.
        Assert.Equal(["first", "first, with its state"], log);
    }

    [Fact]
    public void AHandleKeptPastTheEndNeverDrivesTheTweenThatReusedItsObject()
    {
        using var host = TestHost.Create();
        var piston = new GameObject(host, "Piston");
        var kept = new TweenHandle(piston.transform.TweenLocalMove(Vector3.One, 0.1f).SetRecyclable());
        // The raw reference is kept to show the difference: the handle notices that its tween has
        // ended, while a plain reference still points to the object.
        Tween raw = kept.Tween!;
        Assert.True(kept.IsActive);
        host.Frames(10);
        Assert.False(kept.IsActive);

        // While it waits in the pool, a raw reference cannot put it back in play either.
        raw.Restart();
        // Killing a pooled tween must do nothing, or it could be returned to the pool twice and
        // handed to two users.
        raw.Kill();
        Assert.False(raw.IsActive);
        Assert.Equal(0, host.Tweens.ActiveCount);

        var card = new GameObject(host, "Card");
        var reused = card.transform.TweenLocalMove(new Vector3(0, 4, 0), 0.5f).SetRecyclable();
        Assert.Same(raw, reused);
        // Ten frames are a third of the 0.5 s move, so the card is under way, at about Y 2.2, when
        // the old handle is used.
        host.Frames(10);
        // Had this reached the reused object, complete: true would have moved the card to Y 4 at
        // once and ended its tween; the range check below excludes that.
        kept.Kill(complete: true);
        Assert.Null(kept.Tween);
        Assert.True(reused.IsActive);
        Assert.InRange(card.transform.localPosition.Y, 0.5f, 3.5f);
        host.Frames(25);
        Assert.Equal(new Vector3(0, 4, 0), card.transform.localPosition);
        // The piston stays at the end of its own move, so the reused tween has let go of its
        // former target.
        Assert.Equal(Vector3.One, piston.transform.localPosition);
    }

    [Fact]
    public void OnlyRecyclableTweensGoBackToThePoolSoAPlainKeptReferenceStaysItsOwn()
    {
        using var host = TestHost.Create();
        var go = new GameObject(host, "Fader");
        var group = go.AddComponent<CanvasGroup>();
        var kept = group.TweenFade(0f, 0.1f);
        float v = 0f;
        var child = host.Tweens.To(() => v, x => v = x, 1f, 0.1f);
        // The sequence takes 0.05 + 0.1 s and ends well within 20 frames. Its two members differ
        // only in recyclability, which shows that pooling is decided per tween and not inherited
        // from the sequence.
        host.Tweens.Sequence().Append(host.Tweens.DelayedCall(0.05f, () => { }).SetRecyclable()).Append(child).SetRecyclable();
        host.Frames(20);
        Assert.Equal(0f, group.alpha);

        // The sequence and its recyclable delay are pooled; the plain fade and the plain child are not.
        Assert.Equal(2, host.Tweens.PooledCount);
        // The new fade may take an object from the pool, but not this one, which the caller can
        // still restart.
        Assert.NotSame(kept, group.TweenFade(0.5f, 0.1f));
        Assert.NotSame(child, host.Tweens.To(() => v, x => v = x, 1f, 0.1f));
        host.Frames(20);
        kept.Restart();
        // Restart puts the start value back at once: the fade began at alpha 1, whatever the later
        // fade to 0.5 left behind.
        Assert.Equal(1f, group.alpha);
        Assert.True(kept.IsActive);
        host.Frames(10);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void RecyclableTweensAndDelayedCallsAllocateNothingOnceThePoolIsWarm()
    {
        using var host = TestHost.Create();
        var go = GameObject.CreateUi(host, "Busy");
        var image = go.AddComponent<Image>();
        var rect = (RectTransform)go.transform;
        var path = new GameObject(host, "Path");
        var waypoints = new[] { new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 8) };
        int calls = 0;
        // The delegate is made once outside the burst, so creating it is not counted as an
        // allocation of the tweens.
        Action onDone = () => calls++;

        // One burst starts ten tweens of different kinds, counting the one inside the sequence,
        // and runs five frames. The longest lasts 0.05 s, or three frames, so all are back in the
        // pool before the next burst.
        void Burst()
        {
            go.transform.TweenLocalMove(new Vector3(calls, 0, 0), 0.05f).SetEase(Ease.Linear).SetRecyclable();
            go.transform.TweenPunchScale(new Vector3(0.2f), 0.05f).SetRecyclable();
            go.transform.TweenLocalRotateQuaternion(Quaternion.CreateFromYawPitchRoll(calls, 0, 0), 0.05f).SetRecyclable();
            image.TweenFade(calls % 2, 0.05f).SetRecyclable();
            image.TweenColor(Color.Red, 0.05f).SetRecyclable();
            rect.TweenAnchorPos(new Vector2(calls, 1), 0.05f).SetRecyclable();
            host.Tweens.DelayedCall(0.02f, onDone).SetRecyclable();
            host.Tweens.Sequence().Append(go.transform.TweenScaleX(2f, 0.02f).SetRecyclable()).AppendCallback(onDone).SetRecyclable();
            path.transform.TweenPath(waypoints, 0.05f).SetLookAhead(0.1f).SetRecyclable();
            host.Frames(5);
        }

        // The first bursts fill the pool and pay for JIT compilation, neither of which belongs in
        // the measurement.
        for (int i = 0; i < 10; i++)
        {
            Burst();
        }

        double bytes = SteadyAllocation.Least(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                Burst();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        // 1024 bytes over 500 tweens is about two bytes each, so even one small object per tween
        // would fail.
        Assert.True(bytes < 1024, $"{bytes} bytes for 50 bursts of 10 tweens");
        Assert.Equal(0, host.Tweens.ActiveCount);
        // Each burst raises the count twice, by the delayed call and by the sequence's callback,
        // so 50 bursts give at least 100. This guards against a low figure from tweens that never
        // ran.
        Assert.True(calls >= 100);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void ARecycledPathTweenFollowsItsNewPathWhateverItsLength(int count)
    {
        // The second run reuses the first's curve: a longer or shorter path must not see the old points or lengths.
        using var host = TestHost.Create();
        var go = new GameObject(host, "Path");
        // This three-point path fills the curve with points up to 10 in X and 20 in Z, so that the
        // shorter, equal and longer second paths each meet old data.
        go.transform.TweenPath([new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 20)], 0.2f).SetRecyclable();
        host.Frames(20);
        Assert.Equal(new Vector3(10, 0, 20), go.transform.position);

        go.transform.position = Vector3.Zero;
        // The new points run straight up from (0, 1, 0) to (0, count, 0), so any movement in X or
        // Z can come only from stale points.
        var waypoints = Enumerable.Range(1, count).Select(i => new Vector3(0, i, 0)).ToArray();
        float highest = 0f;
        bool strayed = false;
        go.transform.TweenPath(waypoints, 0.5f).SetEase(Ease.Linear).SetRecyclable().OnUpdate(() =>
        {
            var p = go.transform.position;
            strayed |= MathF.Abs(p.X) > 1e-3f || MathF.Abs(p.Z) > 1e-3f;
            highest = MathF.Max(highest, p.Y);
            Assert.True(p.Y <= count + 1e-3f, $"{p} past the path's end");
        });
        // 15 frames are half of the 0.5 s, and with linear easing that is about half the path: for
        // 5 points, Y between 2 and 3. Stale lengths would shift this midpoint even if the end
        // were right.
        host.Frames(15);
        Assert.InRange(go.transform.position.Y, count * 0.4f, count * 0.6f);
        host.Frames(20);
        Assert.False(strayed, "it left the straight path");
        Assert.Equal(new Vector3(0, count, 0), go.transform.position);
    }
}
