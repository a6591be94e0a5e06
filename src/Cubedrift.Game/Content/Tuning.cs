using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;

namespace Cubedrift.Game.Content;

/// <summary>
/// The game's authored numbers, one section per subsystem, read once from settings/tuning.json. The values written
/// here are the authored defaults: a missing file, section or key keeps them, and a key that cannot be read (wrong
/// kind, not finite, out of its range) keeps its default with a warning naming the file and the key.
/// To add a section: declare a sealed record below with its values as init properties and their defaults, add one
/// property of that type to <see cref="Tuning"/>, and add a block of the same name to the JSON file. Nothing else
/// needs to change; the loader finds sections and keys by their property names.
/// </summary>
public sealed record Tuning
{
    public const string ContentPath = "settings/tuning.json";

    public static Tuning Defaults { get; } = new();

    public CubeTuning Cube { get; init; } = new();
    public BoardTuning Board { get; init; } = new();
    public CoinTuning Coins { get; init; } = new();
    public PanelTuning Panels { get; init; } = new();
    public GoldMeterTuning GoldMeter { get; init; } = new();
    public LayoutTuning Layout { get; init; } = new();
    public TutorialTuning Tutorial { get; init; } = new();
    public DailyRewardTuning DailyReward { get; init; } = new();
    public FramingTuning Framing { get; init; } = new();
    public LookTuning Look { get; init; } = new();
    public StoreTuning Store { get; init; } = new();
    public AdTuning Ads { get; init; } = new();
    public GunTuning Gun { get; init; } = new();
    public BombTuning Bomb { get; init; } = new();

    public static Tuning Load(ContentLoader content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.Exists(ContentPath))
        {
            content.Warn(ContentPath, "is missing; using the authored defaults");
            return Defaults;
        }
        if (!content.TryLoad<JsonElement>(ContentPath, out var root)) return Defaults;
        return TuningReader.Read(content, ContentPath, root);
    }

    /// <summary>The values as JSON, in the shape of the file; two tunings with the same text are the same.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, ContentLoader.TypeInfo<Tuning>());
}

/// <summary>
/// What every section of <see cref="Tuning"/> is: the loader reads and sets a section's keys by their property names,
/// and the attribute keeps those properties in a trimmed build.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)]
public abstract record TuningSection;

/// <summary>How a cube moves: its slide, its bounce and nudge, its fly-in when a level opens.</summary>
public sealed record CubeTuning : TuningSection
{
    /// <summary>Units per second along the cube's own axis.</summary>
    [TuningRange(0.1, 1000)] public float SlideSpeed { get; init; } = 7f;
    [TuningRange(0.001, 10)] public float BounceSeconds { get; init; } = 0.05f;
    /// <summary>
    /// Limit of each component of a nudge, either way, in units: the blocker jolts, it is not thrown through its
    /// neighbours.
    /// </summary>
    [TuningRange(0, 1000)] public float NudgeCap { get; init; } = 0.2f;
    /// <summary>How far a blocked cube's look lunges at its blocker before it settles home.</summary>
    [TuningRange(0, 10)] public float LungeDistance { get; init; } = 0.3f;
    /// <summary>How far the blocker's look jolts away from the hit.</summary>
    [TuningRange(0, 10)] public float JoltDistance { get; init; } = 0.15f;
    /// <summary>Seconds a lunge or a jolt takes, out and back.</summary>
    [TuningRange(0.01, 10)] public float JoltSeconds { get; init; } = 0.28f;
    /// <summary>Seconds a cube that left the cluster takes to fade and shrink away; then it is put away.</summary>
    [TuningRange(0.05, 10)] public float LeaveSeconds { get; init; } = 0.5f;
    [TuningRange(0.01, 30)] public float FlyInSeconds { get; init; } = 0.7f;
    /// <summary>A cube flies in from between this distance and this plus <see cref="FlyInSpread"/> behind its place.</summary>
    [TuningRange(0, 10000)] public float FlyInDistance { get; init; } = 50f;
    [TuningRange(0, 10000)] public float FlyInSpread { get; init; } = 30f;
}

public sealed record BoardTuning : TuningSection
{
    /// <summary>Degrees the cluster turns per pixel of drag; the autoplay bot aims with the same value.</summary>
    [TuningRange(0.01, 10)] public float RotationSpeed { get; init; } = 0.35f;
    /// <summary>Canvas units a press may travel and still be a tap; further, it is a drag (10 px in the 540 × 960 window).</summary>
    [TuningRange(0, 1000)] public float DragThreshold { get; init; } = 20f;
    /// <summary>Degrees per second the cluster turns while an arrow key (or W, A, S, D) is held.</summary>
    [TuningRange(1, 1000)] public float KeyTurnSpeed { get; init; } = 90f;
}

public sealed record CoinTuning : TuningSection
{
    /// <summary>Seconds one flying coin takes to reach its counter.</summary>
    [TuningRange(0.01, 30)] public float FlightSeconds { get; init; } = 0.8f;
}

/// <summary>The guided first levels: the hand's timing and when the rotation hint counts the cluster as turned.</summary>
public sealed record TutorialTuning : TuningSection
{
    /// <summary>Real seconds after the level shows before the listed cubes are picked out.</summary>
    [TuningRange(0, 10)] public float ListWaitSeconds { get; init; } = 0.01f;
    /// <summary>Real seconds after that before the hand appears.</summary>
    [TuningRange(0, 10)] public float HandWaitSeconds { get; init; } = 0.5f;
    /// <summary>Seconds the hand takes to move to its cube.</summary>
    [TuningRange(0.01, 10)] public float HandSeconds { get; init; } = 0.3f;
    /// <summary>Degrees the cluster must turn before the rotation hint goes.</summary>
    [TuningRange(1, 180)] public float TurnDegrees { get; init; } = 20f;
}

/// <summary>The daily reward's screen and its coin.</summary>
public sealed record DailyRewardTuning : TuningSection
{
    /// <summary>Seconds after a claim before the calendar screen closes.</summary>
    [TuningRange(0, 30)] public float CloseSeconds { get; init; } = 2f;
    /// <summary>Seconds the claimed coin takes to fly to the coin counter.</summary>
    [TuningRange(0.01, 30)] public float CoinFlightSeconds { get; init; } = 3f;
}

/// <summary>How panels come and go.</summary>
public sealed record PanelTuning : TuningSection
{
    [TuningRange(0, 10)] public float PopSeconds { get; init; } = 0.35f;
    /// <summary>The scale a panel pops in from.</summary>
    [TuningRange(0, 1)] public float PopFromScale { get; init; } = 0.75f;
    [TuningRange(0, 10)] public float RankUpPopFromScale { get; init; } = 0.4f;
    /// <summary>Seconds after the win panel shows before its achievement bars fill.</summary>
    [TuningRange(0, 30)] public float AchievementBarsDelay { get; init; } = 0.5f;
    /// <summary>Seconds the "no video" notice stays up.</summary>
    [TuningRange(0.1, 60)] public float NoticeSeconds { get; init; } = 2f;
}

/// <summary>The multiplier meter of the gold-cube finish screen.</summary>
public sealed record GoldMeterTuning : TuningSection
{
    /// <summary>The multipliers under the needle, left to right.</summary>
    [TuningRange(1, 1000)] public ImmutableArray<int> Multipliers { get; init; } = [2, 3, 5, 3, 2];
    /// <summary>Seconds for the needle to cross the meter once; it sweeps there and back.</summary>
    [TuningRange(0.1, 60)] public float SweepSeconds { get; init; } = 1f;
}

/// <summary>Sizes and gaps of the panels that are laid out by containers, in canvas units (1080 × 1920).</summary>
public sealed record LayoutTuning : TuningSection
{
    [TuningRange(1, 1080)] public float LanguageButtonWidth { get; init; } = 430f;
    [TuningRange(1, 1920)] public float LanguageButtonHeight { get; init; } = 132f;
    [TuningRange(0, 500)] public float LanguageColumnGap { get; init; } = 20f;
    [TuningRange(0, 500)] public float LanguageRowGap { get; init; } = 18f;
    [TuningRange(1, 1080)] public float LevelButtonSize { get; init; } = 205f;
    [TuningRange(0, 500)] public float LevelButtonColumnGap { get; init; } = 30f;
    [TuningRange(0, 500)] public float LevelButtonRowGap { get; init; } = 27f;
    [TuningRange(1, 880)] public float RankBarWidth { get; init; } = 600f;
    [TuningRange(1, 1080)] public float GoldMeterWidth { get; init; } = 800f;
    [TuningRange(0, 500)] public float MenuButtonGap { get; init; } = 40f;
    /// <summary>A day of the daily-reward calendar, and the gap between days.</summary>
    [TuningRange(1, 1080)] public float DailyDayWidth { get; init; } = 210f;
    [TuningRange(1, 1920)] public float DailyDayHeight { get; init; } = 300f;
    [TuningRange(0, 500)] public float DailyDayGap { get; init; } = 20f;
}

/// <summary>
/// The room the camera keeps clear for the HUD around the cluster, in canvas units of the 1080 × 1920 reference:
/// the level and moves badges and the rank bar above, the power-up buttons below.
/// </summary>
public sealed record FramingTuning : TuningSection
{
    [TuningRange(0, 1900)] public float TopMargin { get; init; } = 400f;
    [TuningRange(0, 1900)] public float BottomMargin { get; init; } = 250f;
    [TuningRange(0, 1000)] public float SideMargin { get; init; } = 40f;
    /// <summary>How far the mouse wheel may take the camera back: this many times the distance of the framing that fits.</summary>
    [TuningRange(1, 10)] public float MaxZoomOut { get; init; } = 2.5f;
    /// <summary>How much one notch of the wheel changes the camera's distance (0.15: 15 %).</summary>
    [TuningRange(0.01, 1)] public float ZoomPerNotch { get; init; } = 0.15f;
}

/// <summary>The cubes' colours and the light of the play scene.</summary>
public sealed record LookTuning : TuningSection
{
    /// <summary>
    /// One tint per slide direction: +X, −X, +Y, −Y, +Z (away from the player), −Z (towards the player). Chosen to
    /// stay apart with each common colour-vision deficiency and from the gold of a gold cube.
    /// </summary>
    [TuningCount(6)] public ImmutableArray<string> DirectionTints { get; init; } =
        ["#DD5599", "#6688FF", "#AAEE88", "#779955", "#DDBBFF", "#44FFCC"];
    [TuningCount(1)] public ImmutableArray<string> Gold { get; init; } = ["#FFB814"];
    /// <summary>Light every face gets whichever way it faces, 0 to 1.</summary>
    [TuningRange(0, 1)] public float Ambient { get; init; } = 0.72f;
    /// <summary>Strength of the key light from above left of the player.</summary>
    [TuningRange(0, 2)] public float KeyLight { get; init; } = 0.4f;
}

/// <summary>How many entries a list of tuning values must have.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class TuningCount(int count) : Attribute
{
    public int Count { get; } = count;
}

/// <summary>The store screen's grid and where the store's effects show.</summary>
public sealed record StoreTuning : TuningSection
{
    [TuningRange(1, 12)] public int Columns { get; init; } = 6;
    /// <summary>Distance between the centres of neighbouring item buttons, canvas units.</summary>
    [TuningRange(1, 1080)] public float ItemCell { get; init; } = 150f;
    [TuningRange(1, 1080)] public float ItemSize { get; init; } = 136f;
    /// <summary>How far a tap effect is drawn from the tapped point towards the camera, so the cube does not hide it.</summary>
    [TuningRange(0, 10)] public float TapEffectTowardsCamera { get; init; } = 0.6f;
    /// <summary>How far in front of the camera finish effects play, world units.</summary>
    [TuningRange(1, 100)] public float FinishEffectDistance { get; init; } = 7f;
    /// <summary>Side of the skin preview beside the random button, canvas units: the store on a tall window.</summary>
    [TuningRange(50, 1080)] public float PreviewSize { get; init; } = 300f;
    /// <summary>Side of the skin preview beside the item grid when the window is wide enough for it, canvas units.</summary>
    [TuningRange(50, 1920)] public float PreviewWideSize { get; init; } = 760f;
    /// <summary>How far in front of the camera the preview's cubes stand, world units (nearer than any level).</summary>
    [TuningRange(0.5, 10)] public float PreviewDistance { get; init; } = 2f;
    /// <summary>How fast the preview settles back to its resting view once let go, per second.</summary>
    [TuningRange(0.1, 60)] public float PreviewSettleRate { get; init; } = 5f;
    /// <summary>The resting view: degrees the cubes are turned about the vertical, then tipped towards the camera.</summary>
    [TuningRange(-180, 180)] public float PreviewYaw { get; init; } = 35f;
    [TuningRange(-90, 90)] public float PreviewPitch { get; init; } = -28f;
}

/// <summary>The range a tuning number (or each element of a list of them) must lie in, both ends included.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class TuningRange(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}

/// <summary>Builds a <see cref="Tuning"/> from the file key by key, so one bad value costs only that value.</summary>
internal static class TuningReader
{
    public static Tuning Read(ContentLoader content, string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            content.Warn(file, "does not hold an object of sections; using the authored defaults");
            return Tuning.Defaults;
        }
        var result = new Tuning();
        var sections = typeof(Tuning).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        foreach (var entry in root.EnumerateObject())
        {
            var section = sections.FirstOrDefault(p => p.Name == entry.Name);
            if (section is null)
            {
                content.Warn(file, $"has an unknown section '{entry.Name}'; it is ignored");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                content.Warn(file, $"section '{entry.Name}' is not an object; keeping its defaults");
                continue;
            }
            if (section.GetValue(result) is not TuningSection defaults)
                throw new InvalidOperationException($"Tuning section '{entry.Name}' is not a {nameof(TuningSection)}.");
            ReadSection(content, file, entry.Name, defaults, entry.Value);
        }
        return result;
    }

    // The section is the fresh default of a new Tuning, so its values are set in place.
    private static void ReadSection(ContentLoader content, string file, string name, TuningSection section, JsonElement json)
    {
        var keys = section.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance);
        foreach (var entry in json.EnumerateObject())
        {
            string path = name + "." + entry.Name;
            var key = keys.FirstOrDefault(p => p.Name == entry.Name);
            if (key is null)
            {
                content.Warn(file, $"has an unknown key '{path}'; it is ignored");
                continue;
            }
            if (TryValue(key, entry.Value, out var value, out var why)) key.SetValue(section, value);
            else content.Warn(file, $"key '{path}' {why}; keeping the default {Show(key.GetValue(section))}");
        }
    }

    private static bool TryValue(PropertyInfo key, JsonElement json, out object? value, out string why)
    {
        value = null;
        try
        {
            value = json.Deserialize(ContentLoader.JsonOptions.GetTypeInfo(key.PropertyType));
        }
        catch (JsonException)
        {
            why = $"is not a {Describe(key.PropertyType)}";
            return false;
        }
        double[] numbers = value switch
        {
            float f => [f],
            int i => [i],
            ImmutableArray<int> a => a.Select(x => (double)x).ToArray(),
            ImmutableArray<float> a => a.Select(x => (double)x).ToArray(),
            _ => Array.Empty<double>(),
        };
        if (value is null || value is ImmutableArray<int> { IsDefaultOrEmpty: true } || value is ImmutableArray<float> { IsDefaultOrEmpty: true }
            || value is ImmutableArray<string> { IsDefaultOrEmpty: true })
        {
            why = "is empty";
            return false;
        }
        if (key.GetCustomAttribute<TuningCount>() is { } count && Count(value) is int entries && entries != count.Count)
        {
            why = $"has {entries} entries, not {count.Count}";
            return false;
        }
        if (value is ImmutableArray<string> texts && texts.FirstOrDefault(t => !IsColour(t)) is { } bad)
        {
            why = $"holds '{bad}', which is not a colour written #RRGGBB";
            return false;
        }
        var range = key.GetCustomAttribute<TuningRange>();
        foreach (var n in numbers)
        {
            if (!double.IsFinite(n))
            {
                why = "is not a finite number";
                return false;
            }
            if (range is not null && (n < range.Min || n > range.Max))
            {
                why = $"is {n} and lies outside {range.Min} to {range.Max}";
                return false;
            }
        }
        why = "";
        return true;
    }

    private static int? Count(object value) => value switch
    {
        ImmutableArray<int> a => a.Length,
        ImmutableArray<float> a => a.Length,
        ImmutableArray<string> a => a.Length,
        _ => null,
    };

    private static bool IsColour(string? t) =>
        t is { Length: 7 } && t[0] == '#' && t.Skip(1).All(char.IsAsciiHexDigit);

    private static string Describe(Type t) =>
        t == typeof(float) ? "number" : t == typeof(int) ? "whole number" : t == typeof(string) ? "text" : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ImmutableArray<>) ? "list of " + Describe(t.GetGenericArguments()[0]) + "s" : t.Name;

    private static string Show(object? v) =>
        (v is null ? "null" : JsonSerializer.Serialize(v, ContentLoader.JsonOptions.GetTypeInfo(v.GetType()))).Replace("\n", "").Replace(" ", "");
}

/// <summary>How long the house ads of the stand-in ad networks run (real seconds).</summary>
public sealed record AdTuning : TuningSection
{
    /// <summary>Before an interstitial shows its close button.</summary>
    [TuningRange(0, 60)] public float InterstitialCloseSeconds { get; init; } = 3f;
    /// <summary>Before the app-open ad shows its close button.</summary>
    [TuningRange(0, 60)] public float AppOpenCloseSeconds { get; init; } = 2f;
    /// <summary>A rewarded video runs this long before it pays.</summary>
    [TuningRange(0.5, 120)] public float RewardedVideoSeconds { get; init; } = 6f;
    /// <summary>A rewarded interstitial runs this long before it pays.</summary>
    [TuningRange(0.5, 120)] public float RewardedInterstitialSeconds { get; init; } = 5f;
    /// <summary>Before a rewarded interstitial offers its skip.</summary>
    [TuningRange(0, 60)] public float SkipAfterSeconds { get; init; } = 1.5f;

    public Platform.Services.StandIn.AdScreenTiming ToTiming() => new()
    {
        InterstitialCloseSeconds = InterstitialCloseSeconds,
        AppOpenCloseSeconds = AppOpenCloseSeconds,
        RewardedVideoSeconds = RewardedVideoSeconds,
        RewardedInterstitialSeconds = RewardedInterstitialSeconds,
        SkipAfterSeconds = SkipAfterSeconds,
    };
}
