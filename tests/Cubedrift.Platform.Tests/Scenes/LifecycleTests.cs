/*
 * Checks the order in which component hooks run and what survives a scene load. Recorder writes
 * its hook calls to a shared static list, which a test sets before loading and clears in a finally
 * block, and whole sequences are compared with it. Waking and enabling happen at once on load or
 * activation, while starting, updating and destruction wait for a frame. The last test reloads a
 * scene to compare kept objects with local ones.
 */
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that recorders made inside a scene builder reach it. While it is null the
        /// hooks record nothing, which is why each test resets it even when an assertion fails.
        /// </summary>
        public static List<string>? Record;
        public string Id = "";
        protected internal override void Awake() => Record?.Add($"{Id}.wake");
        protected internal override void OnEnable() => Record?.Add($"{Id}.enable");
        protected internal override void Start() => Record?.Add($"{Id}.start");
        protected internal override void Update() => Record?.Add($"{Id}.update");
        protected internal override void OnDisable() => Record?.Add($"{Id}.disable");
        protected internal override void OnDestroy() => Record?.Add($"{Id}.destroy");
    }


    [Fact]
    public void A_whole_scene_wakes_before_anything_starts_and_starts_before_updates()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "a", _ =>
        {
            foreach (var id in new[] { "x", "y" })
                new SceneObject(id).AddComponent(new Recorder { Id = id });
        });
        Recorder.Record = log;
        try
        {
            host.Engine.Scenes.LoadNow(0);
            host.Frame();
            // Wake and enable run as a pair per object, in creation order. No start comes before
            // the last wake, and no update before the last start.
            Assert.Equal(new[] { "x.wake", "x.enable", "y.wake", "y.enable", "x.start", "y.start", "x.update", "y.update" }, log);
        }
        finally { Recorder.Record = null; }
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_destroy_is_deferred_to_the_frame_end()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        SceneObject? root = null;
        host.Engine.Scenes.Register(0, "a", _ =>
        {
            root = new SceneObject("root");
            // Deactivated before the child exists, so the recorder is added under an inactive
            // parent and must stay silent through load and frame.
            root.SetActive(false);
            new SceneObject("child", root).AddComponent(new Recorder { Id = "c" });
        });
        Recorder.Record = log;
        try
        {
            host.Engine.Scenes.LoadNow(0);
            host.Frame();
            Assert.Empty(log);
            // Activation wakes and enables immediately; the start follows in the next frame, just
            // ahead of the first update.
            root!.SetActive(true);
            Assert.Equal(new[] { "c.wake", "c.enable" }, log);
            host.Frame();
            Assert.Equal(new[] { "c.wake", "c.enable", "c.start", "c.update" }, log);
            log.Clear();
            // Wake and start happen once in a component's life, so toggling gives only the disable
            // and enable pair.
            root.SetActive(false);
            root.SetActive(true);
            Assert.Equal(new[] { "c.disable", "c.enable" }, log);
            log.Clear();
            // Destroy only schedules. The object still gets its update in the coming frame and is
            // disabled and destroyed after it.
            using (host.Engine.MakeCurrent()) Component.Destroy(root);
            Assert.Empty(log);
            Assert.False(root.IsDestroyed);
            host.Frame();
            Assert.Equal(new[] { "c.update", "c.disable", "c.destroy" }, log);
            Assert.True(root.IsDestroyed);
        }
        finally { Recorder.Record = null; }
    }

    [Fact]
    public void A_scene_load_keeps_the_kept_objects_and_tears_down_the_rest()
    {
        var host = new HeadlessHost();
        SceneObject? kept = null, local = null;
        int builds = 0;
        host.Engine.Scenes.Register(0, "boot", _ =>
        {
            builds++;
            local = new SceneObject("local");
            // The builder runs again on reload, so without this check a second kept object would
            // replace the first in the variable.
            if (kept is null)
            {
                kept = new SceneObject("kept");
                kept.DontDestroyOnLoad();
            }
        });
        host.Engine.Scenes.LoadNow(0);
        // Held separately because the second build overwrites local.
        var firstLocal = local!;
        // Unlike LoadNow, LoadScene waits for the end of the frame, so the old scene is intact
        // until then.
        host.Engine.Scenes.LoadScene(0);
        Assert.False(firstLocal.IsDestroyed);
        host.Frame();
        Assert.Equal(2, builds);
        Assert.True(firstLocal.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.Same(host.Engine.Scenes.KeptScene, kept.Scene);
        Assert.NotSame(firstLocal, local);
    }
}
