using System.Globalization;
using System.Text.Json;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Storage;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// How the player wants the game shown: the text size (100, 125 or 150 %) and reduced motion (no jolt of a blocked
/// cube, no finish effect, cubes and panels in place at once instead of flying in). Kept in a small file of its own
/// in the data folder, outside the save record, and replaced atomically on every change; one run's choice holds
/// for the next. The play rules never look at it.
/// </summary>
public sealed class DisplayPrefs
{
    public const string FileName = "display.json";
    public const int NormalTextSize = 100;

    /// <summary>The text sizes the settings offer, in per cent, in the order a press steps through them.</summary>
    public static IReadOnlyList<int> TextSizes => Sizes;

    private static readonly int[] Sizes = [100, 125, 150];

    /// <summary>What a fly-in or pop-in lasts with reduced motion: a blink instead of a flight.</summary>
    public const float ReducedMotionSeconds = 0.05f;

    private readonly Engine engine;
    private readonly string? path;

    private DisplayPrefs(Engine engine)
    {
        this.engine = engine;
        if (engine.Options.DataFolder is { } folder) path = Path.Combine(folder, FileName);
        Load();
        Apply();
    }

    /// <summary>This run's display preferences, read from the data folder on first use.</summary>
    // Read every frame by moving elements: the look-up makes no closure once the item exists (a lambda here would
    // make its closure on every call, as it captures the engine).
    public static DisplayPrefs Of(Engine engine) => engine.Session.Find<DisplayPrefs>() ?? Create(engine);

    private static DisplayPrefs Create(Engine engine) => engine.Session.GetOrAdd(() => new DisplayPrefs(engine));

    public int TextSize { get; private set; } = NormalTextSize;
    public bool ReducedMotion { get; private set; }

    /// <summary>After a change, once it is stored and applied.</summary>
    public event Action? Changed;

    /// <summary>The next text size of <see cref="TextSizes"/>, after the largest the first again.</summary>
    public void NextTextSize()
    {
        int i = Array.IndexOf(Sizes, TextSize);
        SetTextSize(Sizes[(i + 1) % Sizes.Length]);
    }

    public void SetTextSize(int percent)
    {
        if (!TextSizes.Contains(percent) || percent == TextSize) return;
        TextSize = percent;
        Commit();
    }

    public void SetReducedMotion(bool on)
    {
        if (on == ReducedMotion) return;
        ReducedMotion = on;
        Commit();
    }

    /// <summary>A duration of motion as the player wants it: as it is, or a blink with reduced motion.</summary>
    public float Motion(float seconds) => ReducedMotion ? MathF.Min(seconds, ReducedMotionSeconds) : seconds;

    private void Commit()
    {
        Apply();
        Save();
        Changed?.Invoke();
    }

    private void Apply() => engine.Ui.TextScale = TextSize / 100f;

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        // Opening a FIFO for reading waits for a writer: the game would never start.
        if (NativeFile.NotRegularKind(path) is { } kind)
        {
            engine.Log.Warning($"Display settings {FileName} is {kind}, not a file; using the normal text size and motion.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (root.TryGetProperty("textSize", out var size))
            {
                if (size.ValueKind == JsonValueKind.Number && size.TryGetInt32(out int percent) && TextSizes.Contains(percent)) TextSize = percent;
                else engine.Log.Warning($"Display settings {FileName}: text size {size.GetRawText()} is not one of {string.Join(", ", TextSizes)}; using {NormalTextSize}.");
            }
            if (root.TryGetProperty("reducedMotion", out var motion))
            {
                if (motion.ValueKind is JsonValueKind.True or JsonValueKind.False) ReducedMotion = motion.GetBoolean();
                else engine.Log.Warning($"Display settings {FileName}: reduced motion {motion.GetRawText()} is not true or false; motion stays on.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Display settings {FileName} could not be read ({e.Message}); using the normal text size and motion.");
        }
    }

    private void Save()
    {
        if (path is null) return;
        var text = string.Format(CultureInfo.InvariantCulture, "{{\n  \"textSize\": {0},\n  \"reducedMotion\": {1}\n}}\n",
            TextSize, ReducedMotion ? "true" : "false");
        try { AtomicFile.WriteAllText(path, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Display settings could not be saved: {e.Message}");
        }
    }
}
