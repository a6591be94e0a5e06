using System.Numerics;
using System.Collections;
using Cubedrift.Game.Level;
using Cubedrift.Game.Persistence;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.Timing;
using Cubedrift.Platform.Tweening;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Coins;

/// <summary>
/// The coin flight: a burst of pooled coin images pops up around a point and flies to the coin counter, whose
/// animator plays "scoreInc" as the coins land. The pool is authored; a coin still in flight is skipped by the next
/// burst rather than reused. A burst that pays an amount shows it as "+N" over the counter as its first coin lands,
/// so that two payments to one counter read as two.
/// </summary>
public sealed class CoinsManager : Component
{
    public const string ScoreIncState = "scoreInc";
    public const float PopSpread = 50f;
    public const float MaxSpawnGap = 0.25f;

    public Image[] Coins = [];
    public SceneObject? PopPosition;
    public SceneObject? TargetPosition;
    public float speed = Content.Tuning.Defaults.Coins.FlightSeconds;

    /// <summary>Labels for the "+N" of a payment, reused; one still rising is skipped by the next payment.</summary>
    public Text[] gains = [];

    /// <summary>Canvas units a "+N" stands clear above the counter, and rises while it fades over <see cref="gainSeconds"/>.</summary>
    public float gainAbove = 10f, gainRise = 70f, gainSeconds = 1.2f;

    private Animator? Anim;
    private bool start = true;

    // A burst waits a random gap after each coin; the gaps are made once so that a burst allocates only its tweens.
    private static readonly WaitForSeconds[] gaps =
        Enumerable.Range(0, 26).Select(i => new WaitForSeconds(MaxSpawnGap * i / 25f)).ToArray();

    /// <summary>True while no coin of the current burst has landed.</summary>
    public bool WaitingForFirstCoin => start;

    public void AnimCoins(SceneObject pos, int startnum, int EndNum) => AnimCoins(pos, startnum, EndNum, 0);

    /// <summary>A flight that pays <paramref name="gained"/> coins (0: shows no "+N").</summary>
    public void AnimCoins(SceneObject pos, int startnum, int EndNum, int gained)
    {
        Anim = TargetPosition?.Parent?.GetComponent<Animator>();
        StartRoutine(StartAnimateCoins(pos, startnum, EndNum, gained));
    }

    /// <summary>One payment's flight: its "+N" shows once, with its first coin or, with none flying, at its end.</summary>
    private sealed class Burst(int gained, SceneObject? target)
    {
        public readonly int Gained = gained;
        public readonly SceneObject? Target = target;
        public bool Shown;
    }

    private IEnumerator StartAnimateCoins(SceneObject popPos, int startnum, int Endnum, int gained)
    {
        var burst = new Burst(gained, TargetPosition);
        for (int i = startnum; i < Endnum; i++)
        {
            if (i < 0 || i >= Coins.Length || Coins[i] is not { IsDestroyed: false } coin) continue;
            var obj = coin.Owner;
            if (obj.ActiveSelf) continue;
            var random = Engine.Random;
            var at = WorldOf(popPos) + new Vector3(
                (float)(random.NextDouble() * 2 - 1) * PopSpread, (float)(random.NextDouble() * 2 - 1) * PopSpread, 0f);
            obj.SetActive(true);
            coin.RectTransform.Position = at with { Z = 0f };
            var to = TargetPosition is { } target ? WorldOf(target) : at;
            Tween.Move(obj, to, speed).SetEase(Ease.Flash).OnComplete(() =>
            {
                reachOnTarget(obj);
                ShowGain(burst);
            });
            yield return gaps[random.Next(gaps.Length)];
            if (!start) Anim?.Play(ScoreIncState);
        }
        start = true;
        if (!burst.Shown && !AnyFlying()) ShowGain(burst);
    }

    private bool AnyFlying()
    {
        foreach (var coin in Coins)
            if (coin is { IsDestroyed: false } && coin.Owner.ActiveSelf) return true;
        return false;
    }

    /// <summary>The "+N" of a payment, over the counter its coins fly to.</summary>
    private void ShowGain(Burst burst)
    {
        if (burst.Shown || burst.Gained <= 0 || burst.Target is not { IsDestroyed: false } target) return;
        burst.Shown = true;
        Text? label = null;
        foreach (var g in gains)
            if (g is { IsDestroyed: false } && !g.Owner.ActiveSelf) { label = g; break; }
        if (label is null) return;
        float scale = label.RectTransform.Canvas?.ScaleFactor ?? 1f;
        // Over the counter the coins land on (the coin's parent), just clear of its top edge.
        var counter = target.Parent?.GetComponent<RectTransform>() ?? target.GetComponent<RectTransform>();
        label.Text = "+" + burst.Gained.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Color = label.Color.WithAlpha(1f);
        label.Owner.SetActive(true);
        var top = counter is null ? WorldOf(target) : new Vector3(counter.ScreenRect.Center.X, counter.ScreenRect.YMax, 0f);
        var at = top + new Vector3(0f, (gainAbove + label.RectTransform.Size.Y * 0.5f) * scale, 0f);
        label.RectTransform.Position = at with { Z = 0f };
        // Real time: a payment made while the game is paused still reads.
        Tween.Move(label.Owner, at + new Vector3(0f, gainRise * scale, 0f), gainSeconds).SetUpdate(true);
        Tween.Fade(label, 0f, gainSeconds).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(() => label.Owner.SetActive(false));
    }

    public void reachOnTarget(SceneObject coin)
    {
        if (start)
        {
            start = false;
            Anim?.Play(ScoreIncState);
        }
        var level = GameController.instance;
        if (SaveData.HasInstance && SaveData.Instance.sound && coin.ActiveInHierarchy && level?.coinCollectSfx is { } clip)
            level.sound?.PlayOneShot(clip, 0.1f);
        coin.SetActive(false);
    }

    private static Vector3 WorldOf(SceneObject o) =>
        o.GetComponent<RectTransform>() is { } rt ? rt.Position : o.Transform.Position;
}
