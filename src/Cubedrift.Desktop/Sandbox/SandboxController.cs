/*
 * Links the sandbox's button to everything that reacts to it, and the cluster's state to the
 * gauges. OnClickSpin counts the click and pushes the result to the spinner, materials, particles,
 * label and sound; Update copies the boost and turn progress into the gauges. The scene and UI
 * builders fill the properties, and a null one is skipped.
 */
using Cubedrift.Platform.Audio;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Desktop.Sandbox;

/// <summary>The sandbox's one rule: a click spins the cluster faster for a while, recolours it and bursts particles.</summary>
internal sealed class SandboxController : Component
{
    public Spinner? Cluster { get; set; }
    public ParticleSystem? Burst { get; set; }
    public Material[] Materials { get; set; } = [];
    public Text? Counter { get; set; }
    public Image? BoostGauge { get; set; }
    public Image? TurnGauge { get; set; }
    public AudioSource? Sound { get; set; }
    public AudioClip Blip { get; } = MakeBlip();
    public int Clicks { get; private set; }

    public void OnClickSpin()
    {
        Clicks++;
        Cluster?.Boost();
        // Clicks has already risen, so with two palettes the first click picks index 1 and the
        // second returns to 0.
        var palette = SandboxScene.Palettes[Clicks % SandboxScene.Palettes.Length];
        for (int i = 0; i < Materials.Length; i++) Materials[i].Color = palette[i % palette.Length];
        if (Burst is not null)
        {
            Burst.StartColorPalette = [.. palette, Color.White];
            Burst.Play();
        }
        if (Counter is not null) Counter.Text = $"Clicks: {Clicks}";
        Sound?.PlayOneShot(Blip);
    }

    /// <summary>A short rising chirp that fades out.</summary>
    private static AudioClip MakeBlip()
    {
        const int rate = AudioClip.DefaultSampleRate;
        // Three twentieths of a second, 0.15 s.
        var samples = new float[rate * 3 / 20];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            // Summing the phase keeps the wave continuous while the pitch climbs from 520 towards
            // 1020 Hz.
            phase += 2 * Math.PI * (520 + 500 * t) / rate;
            samples[i] = (float)Math.Sin(phase) * 0.4f * (1 - t) * (1 - t);
        }
        return new AudioClip("Blip", samples, rate);
    }

    protected override void Update()
    {
        if (Cluster is null) return;
        if (BoostGauge is not null) BoostGauge.FillAmount = Cluster.BoostLeft / Spinner.BoostSeconds;
        if (TurnGauge is not null) TurnGauge.FillAmount = Cluster.TurnFraction;
    }
}
