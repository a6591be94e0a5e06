/*
 * Runs the consent gate inside a headless engine and checks what it shows, stores and opens.
 * Launch registers the gate as scene 0 and its successor as scene 1, loads scene 0 and steps one
 * frame; the tests then call the gate and advance the host. Launches within one test share a data
 * folder, so a consent stored by the first is there for the second, and Dispose deletes the folder
 * at the end.
 */
using Cubedrift.Game.Boot;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Tests.Boot;

public sealed class QEX_ConsentScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives a case its own
    /// folder and no consent from another case can leak in.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-gate-" + Guid.NewGuid().ToString("N"));

    /// <summary>Scene 0 holds the gate (with a dialog child unless told otherwise); the next scene is named <paramref name="next"/>.</summary>
    private (HeadlessHost Host, QEX_ConsentScript Gate) Launch(string next = "SplashScreen", bool withDialog = true, string? setting = null)
    {
        var engine = new Engine(new EngineOptions { DataFolder = folder });
        engine.Scenes.Register(0, "Gate", _ =>
        {
            var gate = new SceneObject("Gate").AddComponent<QEX_ConsentScript>();
            if (setting is not null) gate.SplashScreen = setting;
            if (withDialog) new SceneObject("Dialog", gate.Owner);
        });
        engine.Scenes.Register(1, next, _ => new SceneObject("Next"));
        engine.Scenes.LoadNow(0);
        var host = new HeadlessHost(engine);
        host.Frame();
        return (host, engine.Scenes.FindObjectOfType<QEX_ConsentScript>()!);
    }

    private static string Active(HeadlessHost host) => host.Engine.Scenes.ActiveScene.Name;

    [Fact]
    public void First_launch_shows_the_dialog_child_and_waits_for_consent()
    {
        var (host, gate) = Launch();
        Assert.Equal("Dialog", gate.dialog!.Name);
        Assert.True(gate.dialog.ActiveSelf);
        host.RunSeconds(20f);
        Assert.Equal("Gate", Active(host));
        Assert.False(host.Engine.Prefs.HasKey(Concent.FirstTimeKey));
    }

    [Fact]
    public void Consent_is_recorded_and_the_named_scene_opens_half_a_game_second_later()
    {
        var (host, gate) = Launch();
        gate.Yes();
        Assert.False(gate.dialog!.ActiveSelf);
        // A second store opened on the same folder reads what is on disk, so this fails if the
        // consent is only held in memory.
        Assert.Equal(1, new PreferenceStore(folder, host.Engine.Log).GetInt(Concent.FirstTimeKey));

        // The two steps bracket the delay: 0.45 s is short of the half second, 0.45 + 0.1 = 0.55 s
        // is past it.
        host.RunSeconds(0.45f);
        Assert.Equal("Gate", Active(host));
        host.RunSeconds(0.1f);
        Assert.Equal("SplashScreen", Active(host));
    }

    [Fact]
    public void The_half_second_is_game_time()
    {
        var (host, gate) = Launch();
        host.Engine.Clock.TimeScale = 0f;
        gate.Yes();
        host.RunSeconds(5f);
        Assert.Equal("Gate", Active(host));
        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(0.55f);
        Assert.Equal("SplashScreen", Active(host));
    }

    [Theory]
    [InlineData("SplashScreen", null, true)]
    [InlineData("Menu", "Menu", true)]
    [InlineData("SplashScreen", null, false)]
    public void A_later_launch_hides_the_dialog_and_moves_on_after_half_a_second(string next, string? setting, bool withDialog)
    {
        var (first, firstGate) = Launch(next, withDialog, setting);
        firstGate.Yes();
        first.RunSeconds(1f);
        Assert.Equal(next, Active(first));

        var (host, gate) = Launch(next, withDialog, setting);
        // With a dialog, it must exist and be inactive. Without one, the pattern must not match,
        // and a null dialog satisfies that.
        Assert.Equal(withDialog, gate.dialog is { ActiveSelf: false });
        host.RunSeconds(0.45f);
        Assert.Equal("Gate", Active(host));
        host.RunSeconds(0.1f);
        Assert.Equal(next, Active(host));
    }

    [Fact]
    public void The_links_open_through_the_safe_opener()
    {
        var (host, gate) = Launch();
        gate.PrivacyPolicyLink = "https://cubedrift.example/privacy";
        gate.TermConditionsLink = "file:///etc/hosts";
        gate.openPrivacyPolicy();
        gate.openTermPolicy();
        // Both links were asked for, but only the https one may be listed; the file address must
        // leave no entry.
        Assert.Equal(new[] { "https://cubedrift.example/privacy" }, host.Engine.App.OpenedUrls);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
