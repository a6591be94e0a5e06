using System.Globalization;
using System.Text.Json;
using Cubedrift.Platform.Hosting;

namespace Cubedrift.Platform.Services.StandIn;

/// <summary>What a frequency cap allows in the player's first run of the game on this device.</summary>
public enum FirstRunRule
{
    /// <summary>The first run is capped like any other.</summary>
    Open,

    /// <summary>The first run starts as if an impression had just been made: the first comes one window in.</summary>
    AfterOneWindow,

    /// <summary>No impression at all in the first run.</summary>
    None,
}

/// <summary>
/// One frequency cap, as a publisher sets it on its ad units: at most <see cref="Impressions"/> impressions in any
/// <see cref="PerSeconds"/> seconds, counted over all the units it names (units of both networks may share a cap, and
/// a unit may be under several), with its own rule for the first run.
/// </summary>
public sealed record FrequencyCap(string Name, IReadOnlyList<string> Units, int Impressions, double PerSeconds,
    FirstRunRule FirstRun = FirstRunRule.Open);

/// <summary>
/// The frequency caps of the stand-in networks. A capped unit fills only while each of its caps has room: while one
/// is full, a load of the unit stays unfilled (neither loaded nor failed, as a real network's capped unit is) and
/// fills once the window has passed, and an ad of the unit that had filled before the cap became full goes back to
/// waiting in the same way (it is filled again, and reports loaded again, when the window has passed). So a capped
/// unit never fails for its cap and never runs into the game's limits on failed loads.
/// <para>
/// Windows count on the engine's real-time clock, so that a headless run keeps them. Impressions are also kept in the
/// preference store by the wall clock, so that a cap longer than a run (hours) holds across runs.
/// </para>
/// </summary>
public sealed class FrequencyCaps
{
    /// <summary>Preference key: present once the stand-in networks have run on this device.</summary>
    public const string SeenKey = "AdNetworksSeen";

    /// <summary>Preference key: per cap, the wall-clock times (Unix seconds) of its impressions still inside its window.</summary>
    public const string ImpressionsKey = "AdCapImpressions";

    private readonly Engine engine;
    private readonly TimeProvider wall;
    private readonly Dictionary<string, List<Cap>> byUnit = new(StringComparer.Ordinal);
    private readonly List<Cap> caps = new();
    private readonly List<(StandInAd Ad, Action Fill)> waiting = new();
    private readonly HashSet<StandInAd> filled = new();
    private double startedAt;
    private bool? firstRun;

    internal FrequencyCaps(Engine engine, TimeProvider? wall = null)
    {
        this.engine = engine;
        this.wall = wall ?? TimeProvider.System;
        engine.FrameEnded += _ => Pump();
    }

    /// <summary>
    /// This is the first run of the stand-in networks on this device (nothing was stored before it). Told when the
    /// caps are first configured, which is also where a first run's window starts.
    /// </summary>
    public bool IsFirstRun => firstRun ?? false;

    public IReadOnlyList<FrequencyCap> Configured => caps.Select(c => c.Setting).ToList();

    /// <summary>
    /// Sets the caps; the game does it from its ad settings before it asks for any ad. A cap with no unit, a count
    /// below 1 or no window counts nothing and is left out.
    /// </summary>
    public void Configure(IEnumerable<FrequencyCap> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (firstRun is null)
        {
            startedAt = Now;
            firstRun = !engine.Prefs.HasKey(SeenKey);
            if (firstRun == true)
            {
                engine.Prefs.SetInt(SeenKey, 1);
                engine.Prefs.Save();
            }
        }
        caps.Clear();
        byUnit.Clear();
        var stored = ReadStored();
        foreach (var s in settings)
        {
            if (s.Units.Count == 0 || s.Impressions < 1 || !double.IsFinite(s.PerSeconds) || s.PerSeconds <= 0) continue;
            var cap = new Cap(s);
            if (stored.TryGetValue(s.Name, out var times)) cap.Restore(times, Now, WallNow);
            caps.Add(cap);
            foreach (var unit in s.Units.Distinct(StringComparer.Ordinal))
            {
                if (!byUnit.TryGetValue(unit, out var list)) byUnit[unit] = list = new();
                list.Add(cap);
            }
        }
    }

    /// <summary>
    /// Real seconds until an ad of <paramref name="unitId"/> could fill: 0 now (or for a unit with no cap), null when
    /// not at all in this run.
    /// </summary>
    public double? OpensIn(string unitId)
    {
        if (!byUnit.TryGetValue(unitId, out var list)) return 0;
        double wait = 0;
        foreach (var cap in list)
        {
            if (cap.OpensIn(Now, this) is not { } w) return null;
            wait = Math.Max(wait, w);
        }
        return wait;
    }

    private double Now => engine.Clock.RealtimeSinceStartup;

    private double WallNow => wall.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>Runs <paramref name="fill"/> (the real load) now, or once every cap of the unit has room.</summary>
    internal void Admit(StandInAd ad, Action fill)
    {
        if (!byUnit.ContainsKey(ad.Request.UnitId))
        {
            fill();
            return;
        }
        waiting.Add((ad, fill));
        if (OpensIn(ad.Request.UnitId) is not { } wait)
            engine.Log.Info($"Ad network {ad.NetworkName}: {ad.Request.UnitId} is capped for this run");
        else if (wait > 0)
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Ad network {ad.NetworkName}: {ad.Request.UnitId} waits {wait:0} s for its frequency cap"));
        Pump();
    }

    /// <summary>A load came back filled: true when the ad may report it; false when a cap filled up meanwhile (it waits again).</summary>
    internal bool MayFill(StandInAd ad, Action fill)
    {
        if (!byUnit.ContainsKey(ad.Request.UnitId) || OpensIn(ad.Request.UnitId) == 0) return true;
        filled.Remove(ad);
        waiting.Add((ad, fill));
        return false;
    }

    /// <summary>The ad went on screen: one impression of each of its caps; ads of units that no longer have room wait again.</summary>
    internal void Impression(StandInAd ad)
    {
        if (!byUnit.TryGetValue(ad.Request.UnitId, out var list)) return;
        filled.Remove(ad);
        foreach (var cap in list) cap.Shown.Add(Now);
        Store();
        foreach (var other in filled.ToList())
        {
            if (OpensIn(other.Request.UnitId) == 0) continue;
            filled.Remove(other);
            other.WaitForCap();
        }
    }

    /// <summary>The ad gave up its fill or its place in the queue (its load or show failed, or it was destroyed).</summary>
    internal void Release(StandInAd ad)
    {
        filled.Remove(ad);
        waiting.RemoveAll(w => w.Ad == ad);
    }

    /// <summary>Puts a filled ad back in the queue; it fills again, the same way, once its caps have room.</summary>
    internal void Requeue(StandInAd ad, Action fill)
    {
        filled.Remove(ad);
        waiting.Add((ad, fill));
    }

    private void Pump()
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            var (ad, fill) = waiting[i];
            if (OpensIn(ad.Request.UnitId) != 0) continue;
            waiting.RemoveAt(i--);
            filled.Add(ad);
            fill();
        }
    }

    /// <summary>The stored impressions: an object of cap names, each with its array of wall-clock times.</summary>
    private Dictionary<string, double[]> ReadStored()
    {
        var stored = new Dictionary<string, double[]>(StringComparer.Ordinal);
        var text = engine.Prefs.GetString(ImpressionsKey, "");
        if (text.Length == 0) return stored;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return stored;
            foreach (var cap in doc.RootElement.EnumerateObject())
            {
                if (cap.Value.ValueKind != JsonValueKind.Array) continue;
                stored[cap.Name] = cap.Value.EnumerateArray()
                    .Where(t => t.ValueKind == JsonValueKind.Number && t.TryGetDouble(out var v) && double.IsFinite(v))
                    .Select(t => t.GetDouble()).ToArray();
            }
        }
        catch (JsonException)
        {
            // Only the caps' memory is lost: their windows start empty.
        }
        return stored;
    }

    private void Store()
    {
        double now = Now, wallNow = WallNow;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var cap in caps)
            {
                w.WriteStartArray(cap.Setting.Name);
                foreach (var t in cap.Shown.Where(t => now - t < cap.Setting.PerSeconds))
                    w.WriteNumberValue(Math.Round(wallNow - (now - t), 3));
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        engine.Prefs.SetString(ImpressionsKey, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
        engine.Prefs.Save();
    }

    private sealed class Cap(FrequencyCap setting)
    {
        public FrequencyCap Setting { get; } = setting;

        /// <summary>Real times of the impressions inside the window, oldest first (earlier runs' placed on this run's clock).</summary>
        public List<double> Shown { get; } = new();

        public void Restore(double[] wallTimes, double now, double wallNow)
        {
            foreach (var t in wallTimes)
            {
                // A clock set back makes an impression look newer than now: it counts as just made.
                double age = Math.Max(0, wallNow - t);
                if (age < Setting.PerSeconds) Shown.Add(now - age);
            }
            Shown.Sort();
        }

        /// <summary>Real seconds until the cap has room; null when it has none for this run.</summary>
        public double? OpensIn(double now, FrequencyCaps keeper)
        {
            double wait = 0;
            if (keeper.IsFirstRun)
            {
                if (Setting.FirstRun == FirstRunRule.None) return null;
                if (Setting.FirstRun == FirstRunRule.AfterOneWindow) wait = keeper.startedAt + Setting.PerSeconds - now;
            }
            // Asked every frame while an ad waits: a plain loop, so that the check makes no garbage.
            int gone = 0;
            while (gone < Shown.Count && now - Shown[gone] >= Setting.PerSeconds) gone++;
            if (gone > 0) Shown.RemoveRange(0, gone);
            // Full: room comes back as the oldest impressions leave the window.
            int excess = Shown.Count - Setting.Impressions;
            if (excess >= 0) wait = Math.Max(wait, Shown[excess] + Setting.PerSeconds - now);
            return Math.Max(0, wait);
        }
    }
}
