using System.Numerics;
using Cubedrift.Game.Level;
using Cubedrift.Game.Presentation;
using Cubedrift.Game.Screens;
using Cubedrift.Platform.Rendering;
using Cubedrift.Platform.Scenes;
using Cubedrift.Platform.UI;

namespace Cubedrift.Game.Scenes;

// Pieces the result panels share: the dimmed backdrop with its card, coin badges, big buttons and bar rows.
public static partial class GameScene
{
    private static readonly Color Backdrop = new(0.04f, 0.06f, 0.11f, 0.74f);
    private static readonly Color ButtonInk = Palette.Background;

    private static void BuildResults(UiController ui, Content.Tuning tuning, GameController level)
    {
        var canvas = Ui.Canvas("Results", 20);
        canvas.AddComponent<ResultKeys>();
        WinPanel(canvas, ui, tuning, level);
        SpecialReward(canvas, ui, level, tuning.Panels);
        FailPanel(canvas, ui, tuning.Panels);
        OwnWinPanel(canvas, ui, tuning.Panels);
        DailyWinPanel(canvas, ui, tuning.Panels);
        CoinFlight(ui, tuning.Coins);
        VideoNotice(ui, tuning.Panels);
    }

    /// <summary>A full-screen dim that stops taps, and the rounded card on it that pops in.</summary>
    private static (SceneObject Panel, SceneObject Card) ResultCard(SceneObject canvas, string name, Vector2 size,
        Content.PanelTuning panels)
    {
        var panel = Ui.Fill(canvas, name);
        Ui.Image(panel, Backdrop);
        var card = Ui.Rect(panel, "Card", Ui.Center, new Vector2(0, 20), size);
        Ui.Image(card, Palette.PanelSolid, UiSprites.Rounded);
        Pop(card, panels);
        panel.SetActive(false);
        return (panel, card);
    }

    private static Text Heading(SceneObject card, string name, string key, float fromTop, Color color, float size = 104)
    {
        var t = Widgets.Caption(card, name, key, size, color, fit: true);
        t.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        t.RectTransform.Pivot = new Vector2(0.5f, 1f);
        t.RectTransform.SizeDelta = new Vector2(-60, size * 1.4f);
        t.RectTransform.AnchoredPosition = new Vector2(0, -fromTop);
        return t;
    }

    /// <summary>
    /// A pill with a coin and an amount. The coin is the pill's first child, so coins flying to this pill land on
    /// its coin; the pill itself punches when they land.
    /// </summary>
    private static (SceneObject Pill, Text Amount) CoinPill(SceneObject parent, string name, Vector2 anchor, Vector2 at,
        float width, string amount, float textSize = 64, float height = 120)
    {
        var pill = Ui.Rect(parent, name, anchor, at, new Vector2(width, height));
        Ui.Image(pill, Palette.Background.WithAlpha(0.85f), UiSprites.Pill);
        float coinSize = Math.Min(92, width * 0.4f);
        var coin = Ui.Rect(pill, "Coin", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(coinSize, coinSize));
        CoinImage(coin).RaycastTarget = false;
        var label = Ui.Label(pill, "Amount", amount, textSize, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform.Stretch(coinSize + 14, 0, 24, 0);
        var anim = pill.AddComponent<Animator>();
        var punch = new AnimationClip(Coins.CoinsManager.ScoreIncState, 0.28f);
        punch.Track(AnimProperty.Scale).Key(0f, Vector3.One).Key(0.09f, new Vector3(1.18f)).Key(0.28f, Vector3.One);
        anim.AddState(Coins.CoinsManager.ScoreIncState, punch);
        return (pill, label);
    }

    private static PanelPop Pop(SceneObject o, Content.PanelTuning panels, float? from = null)
    {
        var pop = o.AddComponent<PanelPop>();
        pop.seconds = panels.PopSeconds;
        pop.from = from ?? panels.PopFromScale;
        return pop;
    }

    private static Image CoinImage(SceneObject o) => Ui.Image(o, Color.White, Icons.Coin);

    /// <summary>
    /// A big pill button with an icon at its left and a caption: the text of a key, or with <paramref name="symbol"/>
    /// a sign that needs no translation ("×2").
    /// </summary>
    private const float IconInset = 70, IconSize = 92, IconGap = 16;

    private static Button BigButton(SceneObject parent, string name, Vector2 at, Vector2 size, Color fill, Color ink,
        string key, Sprite? icon, Action onClick, bool symbol = false)
    {
        var o = Ui.Rect(parent, name, Ui.Bottom, at, size, new Vector2(0.5f, 0f));
        var image = Ui.Image(o, fill, UiSprites.Pill);
        var text = symbol ? Ui.Label(o, "Caption", key, 76, ink, bold: true) : Widgets.Caption(o, "Caption", key, 76, ink, fit: true);
        // The caption starts clear of the icon: a short button shrinks its caption to the box, and a box that began
        // under the icon drew the word against it.
        if (icon is not null) Widgets.BesideIcon(o, text, icon, ink, IconInset, IconSize, 40, IconGap);
        return Ui.Button(o, onClick, image);
    }

    /// <summary>A round button holding the video badge: watch a video for this reward.</summary>
    private static Button VideoButton(SceneObject parent, string name, Vector2 anchor, Vector2 at, Action onClick)
    {
        var o = Ui.Rect(parent, name, anchor, at, new Vector2(124, 124));
        var image = Ui.Image(o, Palette.MovesGreen, UiSprites.Circle);
        var icon = Ui.Fill(o, "Icon", 24);
        Ui.Image(icon, ButtonInk, Icons.VideoBadge).RaycastTarget = false;
        return Ui.Button(o, onClick, image);
    }
}
