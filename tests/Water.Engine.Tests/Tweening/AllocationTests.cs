/*
 * Checks that advancing tweens costs no managed memory once they run. It sets up a mix of tween
 * kinds, loop types and a sequence on one engine, then has AllocationProbe measure repeated calls
 * to Advance. Setup stays outside the measured lambda because creating tweens may allocate.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

public class AllocationTests
{
    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var engine = new GameEngine();
        var t = engine.CreateObject("o").Transform;
        var image = engine.CreateObject("image").AddComponent<FakeImage>();
        var box = new TweenKit.Box();
        // Endless loops keep each tween alive throughout, so the measurement covers running tweens
        // and not their removal.
        t.ScaleTo(2, 1).SetLoops(-1, LoopType.Yoyo);
        t.MoveTo(Vector3.One, 0.7f).SetLoops(-1, LoopType.Incremental);
        t.RotateTo(new Vector3(0, 0, 720), 1.3f, RotateMode.FastBeyond360).SetLoops(-1);
        t.RotateLocalTo(new Vector3(0, 90, 0), 0.9f).SetRelative().SetLoops(-1, LoopType.Incremental);
        t.PunchPosition(Vector3.UnitX, 0.5f).SetLoops(-1);
        t.PathTo([Vector3.One, Vector3.UnitY], 1.1f, PathType.CatmullRom).SetLoops(-1, LoopType.Yoyo);
        image.FadeTo(0, 0.3f).SetEase(Ease.InOutElastic).SetLoops(-1, LoopType.Yoyo);
        engine.Tweens.Sequence()
            .Append(engine.Tweens.Linear(box, 1, 0.2f))
            .InsertCallback(0.1f, () => box.Value += 0)
            .Append(engine.Tweens.Linear(box, 0, 0.2f).SetEase(Ease.OutBounce))
            .SetLoops(-1, LoopType.Yoyo);

        Assert.Equal(0, AllocationProbe.SteadyBytes(() =>
        {
            // 200 frames are 3.3 s, so even the longest cycle of 1.3 s ends twice and the loop
            // change is measured too.
            for (var i = 0; i < 200; i++) engine.Tweens.Advance(1f / 60, 1f / 60);
        }));
        // Seven single tweens plus the sequence; the two tweens inside it belong to the sequence
        // and are not counted.
        Assert.Equal(8, engine.Tweens.Count);
    }
}
