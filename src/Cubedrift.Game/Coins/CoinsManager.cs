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
/// burst rather than reused.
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

    private Animator? Anim;
    private bool start = true;

    // A burst waits a random gap after each coin; the gaps are made once so that a burst allocates only its tweens.
    private static readonly WaitForSeconds[] gaps =
        Enumerable.Range(0, 26).Select(i => new WaitForSeconds(MaxSpawnGap * i / 25f)).ToArray();

    /// <summary>True while no coin of the current burst has landed.</summary>
    public bool WaitingForFirstCoin => start;

    public void AnimCoins(SceneObject pos, int startnum, int EndNum)
    {
        Anim = TargetPosition?.Parent?.GetComponent<Animator>();
        StartRoutine(StartAnimateCoins(pos, startnum, EndNum));
    }

    private IEnumerator StartAnimateCoins(SceneObject popPos, int startnum, int Endnum)
    {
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
            Tween.Move(obj, to, speed).SetEase(Ease.Flash).OnComplete(() => reachOnTarget(obj));
            yield return gaps[random.Next(gaps.Length)];
            if (!start) Anim?.Play(ScoreIncState);
        }
        start = true;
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
