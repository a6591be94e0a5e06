using System.Globalization;
using Cubedrift.Game.Level;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;

namespace Cubedrift.Game.Autoplay;

/// <summary>How a full-screen ad came to the player.</summary>
public enum AdAsk
{
    /// <summary>An interstitial or an app-open ad: nobody asked for it.</summary>
    Unrequested,

    /// <summary>A rewarded ad the player asked for with a button (extra moves, the skip-ads offer).</summary>
    Asked,

    /// <summary>A rewarded ad that an offer started by itself when the player let it run (the double-reward countdown).</summary>
    Offered,
}

/// <summary>One full-screen ad the bot met: when (game and real seconds), what, in which mode, and how it came.</summary>
public sealed record AdMet(double GameTime, double RealTime, AdFormat Format, string Unit, int Mode, AdAsk Ask, bool BeforeFirstWin);

/// <summary>
/// The full-screen ads a player met and the game time they played, per mode, so that the pace of the ads can be
/// told: how many came unasked per 180 s of play, the shortest game time between two, and any before the first win.
/// </summary>
public sealed class AdPacing
{
    /// <summary>A rewarded ad that starts within this many real seconds of the player's ask is the one they asked for.</summary>
    public const double AskedWithinSeconds = 3;

    /// <summary>The mode of the time spent outside a level (menus, loading).</summary>
    public const int NoLevel = -1;

    private readonly List<AdMet> met = new();
    private readonly Dictionary<int, double> playTime = new();
    private Platform.Services.StandIn.Presentation? seen;
    private double askedAt = double.NegativeInfinity;
    private double lastTime = double.NaN;

    public IReadOnlyList<AdMet> Met => met;

    /// <summary>Game time of the run's first win, or null before it.</summary>
    public double? FirstWinAt { get; private set; }

    /// <summary>Game seconds spent in levels of <paramref name="mode"/> (<see cref="NoLevel"/>: outside any level).</summary>
    public double PlayTime(int mode) => playTime.GetValueOrDefault(mode);

    /// <summary>Called once a frame, before the bot acts.</summary>
    public void Observe(Engine engine, GameController? level)
    {
        double now = engine.Clock.Time;
        int mode = level is { } l && l.Board.Root is not null ? l.modeNum : NoLevel;
        if (!double.IsNaN(lastTime) && now > lastTime) playTime[mode] = PlayTime(mode) + (now - lastTime);
        lastTime = now;

        var current = engine.Services.AdScreen.Current;
        if (current is null || current == seen)
        {
            seen = current;
            return;
        }
        seen = current;
        double real = engine.Clock.RealtimeSinceStartup;
        var ask = !current.IsRewarded ? AdAsk.Unrequested : real - askedAt <= AskedWithinSeconds ? AdAsk.Asked : AdAsk.Offered;
        if (ask == AdAsk.Asked) askedAt = double.NegativeInfinity;
        met.Add(new AdMet(now, real, current.Ad.Format, current.Ad.Request.UnitId, mode, ask, FirstWinAt is null));
    }

    /// <summary>The bot pressed a button that asks for a rewarded ad.</summary>
    public void NoteAsked(Engine engine) => askedAt = engine.Clock.RealtimeSinceStartup;

    public void NoteWin(Engine engine) => FirstWinAt ??= engine.Clock.Time;

    /// <summary>The unrequested ads met in levels of <paramref name="mode"/>, or everywhere when null.</summary>
    public IEnumerable<AdMet> Unrequested(int? mode = null) =>
        met.Where(a => a.Ask == AdAsk.Unrequested && (mode is null || a.Mode == mode));

    /// <summary>Unrequested ads per 180 s of game time played in <paramref name="mode"/>; 0 with no time played.</summary>
    public double Per180Seconds(int mode)
    {
        double time = PlayTime(mode);
        return time <= 0 ? 0 : Unrequested(mode).Count() * 180.0 / time;
    }

    /// <summary>The most unrequested ads met within any stretch of <paramref name="seconds"/> of game time.</summary>
    public int MostWithin(double seconds)
    {
        var times = Unrequested().Select(a => a.GameTime).ToList();
        int most = 0;
        for (int i = 0, j = 0; i < times.Count; i++)
        {
            while (times[i] - times[j] >= seconds) j++;
            most = Math.Max(most, i - j + 1);
        }
        return most;
    }

    /// <summary>The shortest game time between two unrequested ads; null with fewer than two.</summary>
    public double? ShortestGap()
    {
        var times = Unrequested().Select(a => a.GameTime).ToList();
        double? gap = null;
        for (int i = 1; i < times.Count; i++)
            if (gap is null || times[i] - times[i - 1] < gap) gap = times[i] - times[i - 1];
        return gap;
    }

    /// <summary>One line for the log: per mode played, the unrequested ads per 180 s; then the run's shortest gap.</summary>
    public string Summary()
    {
        var parts = new List<string>();
        foreach (var mode in playTime.Keys.Where(m => m != NoLevel).Order())
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"{(LevelType)mode} {Unrequested(mode).Count()} in {PlayTime(mode):0} s ({Per180Seconds(mode):0.00} per 180 s)"));
        var gap = ShortestGap();
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay ads unasked: {string.Join(", ", parts)}; outside levels {Unrequested(NoLevel).Count()}; " +
            $"most in 180 s {MostWithin(180)}, shortest gap {(gap is { } g ? g.ToString("0", CultureInfo.InvariantCulture) + " s" : "none")}, " +
            $"before the first win {met.Count(a => a.Ask == AdAsk.Unrequested && a.BeforeFirstWin)}; " +
            $"rewarded asked {met.Count(a => a.Ask == AdAsk.Asked)}, offered and let run {met.Count(a => a.Ask == AdAsk.Offered)}");
    }
}
