/*
 * Checks loading by index and by name, asynchronously and deferred, along with asset release and
 * object search. TwoScenes registers a boot and a game scene, each with a Marker whose Id tells
 * which scene built it. A SceneWatcher on a kept object records the active scene in its update and
 * so shows when a switch takes place. Tests must load boot themselves, then run frames to let
 * pending loads complete.
 */
using Cubedrift.Platform.App;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Scenes;

public sealed class SceneLoadTests
{
    private sealed class Marker : Component
    {
        public string Id = "";
    }

    /// <summary>Notes, during its own per-frame hook, which scene is active: a switch must never happen mid-hooks.</summary>
    private sealed class SceneWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update() => Seen.Add(Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Only registers the builders; no scene is active until the caller loads one.
    /// </summary>
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "boot", _ => new SceneObject("in-boot").AddComponent(new Marker { Id = "boot" }));
        host.Engine.Scenes.Register(1, "game", _ => new SceneObject("in-game").AddComponent(new Marker { Id = "game" }));
        return host;
    }

    [Fact]
    public void An_asynchronous_load_rises_over_several_frames_and_switches_at_a_frame_end()
    {
        var host = TwoScenes();
        // Four frames in all: three that only raise the progress and a fourth that switches at its
        // end.
        host.Engine.Scenes.AsyncLoadFrames = 4;
        host.Engine.Scenes.LoadNow(0);
        SceneWatcher watcher;
        using (host.Engine.MakeCurrent())
        {
            var keptObject = new SceneObject("watcher");
            // Without this the watcher would be torn down with the boot scene and couldn't observe
            // the first frame of the game scene.
            keptObject.DontDestroyOnLoad();
            watcher = keptObject.AddComponent(new SceneWatcher());
        }
        var op = host.Engine.Scenes.LoadSceneAsync(1);
        int completions = 0;
        // Counted rather than flagged, so a second notification would fail the test.
        op.Completed += _ => completions++;

        var progress = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            host.Frame();
            progress.Add(op.Progress);
            Assert.False(op.IsDone);
            Assert.Equal("boot", host.Engine.Scenes.ActiveScene.Name);
        }
        // Progress must rise in each waiting frame and stay below 0.9, then jump to 1 when the
        // switch is done.
        Assert.True(progress[0] > 0f && progress[0] < progress[1] && progress[1] < progress[2] && progress[2] < 0.9f,
            string.Join(", ", progress));

        host.Frame();
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completions);
        Assert.Equal("game", host.Engine.Scenes.ActiveScene.Name);
        // The frame that switched still ran its hooks in the old scene; the new one is seen from the next frame.
        Assert.Equal(new[] { "boot", "boot", "boot", "boot" }, watcher.Seen);
        host.Frame();
        Assert.Equal("game", watcher.Seen[^1]);
        Assert.Equal("game", host.Engine.Scenes.FindObjectOfType<Marker>()!.Id);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_with_an_error_and_leaves_the_current_one()
    {
        var host = TwoScenes();
        var sink = new MemoryLogSink();
        // Added before the bad requests, so that errors logged immediately by either call are
        // caught too.
        host.Engine.Log.AddSink(sink);
        host.Engine.Scenes.LoadNow(0);

        var op = host.Engine.Scenes.LoadSceneAsync(7);
        // Gives back no operation that the test could inspect, so the log entry is its only
        // evidence of failure.
        host.Engine.Scenes.LoadScene("nowhere");
        // Ample frames for a load to finish, so an unchanged boot scene means the request was
        // dropped and isn't merely pending.
        host.RunFrames(20);

        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.True(sink.Contains("build index 7 is not registered", LogLevel.Error));
        Assert.True(sink.Contains("'nowhere' is not registered", LogLevel.Error));
        Assert.Equal("boot", host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("boot", host.Engine.Scenes.FindObjectOfType<Marker>()!.Id);
    }

    [Fact]
    public void Releasing_unused_assets_completes_at_once_and_touches_nothing_in_use()
    {
        var host = TwoScenes();
        host.Engine.Scenes.LoadNow(0);
        host.Frame();
        var marker = host.Engine.Scenes.FindObjectOfType<Marker>()!;

        var op = host.Engine.Scenes.UnloadUnusedAssets();
        // The frames give a wrongly scheduled teardown the chance to happen before the marker is
        // checked.
        host.RunFrames(3);

        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.False(marker.Owner.IsDestroyed);
        Assert.Equal("boot", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Searching_the_loaded_scenes_finds_kept_objects_and_inactive_ones_only_when_asked()
    {
        var host = TwoScenes();
        host.Engine.Scenes.LoadNow(0);
        Marker hidden;
        using (host.Engine.MakeCurrent())
        {
            var keptObject = new SceneObject("kept");
            keptObject.DontDestroyOnLoad();
            hidden = keptObject.AddComponent(new Marker { Id = "kept" });
            // Hidden but kept, so it outlives the switch to the game scene and is there to be
            // found or skipped.
            keptObject.SetActive(false);
        }
        host.Engine.Scenes.LoadScene(1);
        host.Frame();

        // Two markers exist now, and the search must pass over the inactive kept one.
        Assert.Equal("game", host.Engine.Scenes.FindObjectOfType<Marker>()!.Id);
        // With the only active marker gone, the next two searches differ in nothing but
        // includeInactive.
        using (host.Engine.MakeCurrent()) Component.Destroy(host.Engine.Scenes.FindObjectOfType<Marker>()!.Owner);
        host.Frame();
        Assert.Null(host.Engine.Scenes.FindObjectOfType<Marker>());
        Assert.Same(hidden, host.Engine.Scenes.FindObjectOfType<Marker>(includeInactive: true));
    }
}
