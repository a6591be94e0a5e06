/*
 * Checks two things that keep engines apart in one process: the per-engine session store, and the
 * notion of a current engine. MakeCurrent opens a scope that must be closed in reverse order of
 * opening, and Step makes its own engine current for the length of a frame, then puts back the one
 * before.
 */
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Platform.Tests.Hosting;

public sealed class EngineSessionTests
{
    private sealed class Run
    {
        public int Score;
    }

    [Fact]
    public void An_item_is_made_once_per_engine_and_each_engine_has_its_own()
    {
        var first = new Engine();
        var second = new Engine();
        int made = 0;
        Run Make() { made++; return new Run(); }

        var a = first.Session.GetOrAdd(Make);
        a.Score = 7;

        Assert.Same(a, first.Session.GetOrAdd(Make));
        Assert.Null(second.Session.Find<Run>());
        var b = second.Session.GetOrAdd(Make);
        Assert.NotSame(a, b);
        // The first engine keeps its changed score of 7, the second starts at 0, and the factory
        // ran twice in three requests.
        Assert.Equal((7, 0, 2), (first.Session.Find<Run>()!.Score, b.Score, made));
    }

    [Fact]
    public void The_current_engine_follows_nested_scopes_and_frames_and_is_none_outside_them()
    {
        var outer = new Engine();
        var inner = new Engine();
        Engine? seenInFrame = null;
        inner.FrameEnded += _ => seenInFrame = Engine.Current;

        Assert.Null(Engine.Current);
        using (outer.MakeCurrent())
        {
            using (inner.MakeCurrent()) Assert.Same(inner, Engine.Current);
            Assert.Same(outer, Engine.Current);
            // Steps the inner engine inside the outer one's scope, so the frame has to switch
            // engines and then switch back.
            inner.Step(1f / 60f);
            Assert.Same(inner, seenInFrame);
            Assert.Same(outer, Engine.Current);
        }
        Assert.Null(Engine.Current);
    }

    [Fact]
    public void A_scope_closed_out_of_order_is_refused_and_leaves_the_inner_engine_current()
    {
        var outer = new Engine();
        var inner = new Engine();
        var outerScope = outer.MakeCurrent();
        var innerScope = inner.MakeCurrent();

        Assert.Throws<InvalidOperationException>(() => outerScope.Dispose());
        Assert.Same(inner, Engine.Current);

        innerScope.Dispose();
        // The refused attempt must not use up the scope: it still closes properly once the inner
        // one is gone, and closing it again does nothing.
        outerScope.Dispose();
        outerScope.Dispose();
        Assert.Null(Engine.Current);
    }
}
