using Cubedrift.Game.Presentation.IconKit;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The game's icons, drawn by code once per process: white on transparent so that an image tints them, 128 px
/// square, rounded and friendly. <see cref="Coin"/> is the one exception and carries its own gold.
/// </summary>
public static class Icons
{
    private static readonly Dictionary<string, Lazy<Sprite>> byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Action<IconCanvas>> designs = new(StringComparer.Ordinal);
    private static readonly List<string> names = new();

    private static readonly Lazy<Sprite> coin = Make("Coin", IconDesigns.Coin);
    private static readonly Lazy<Sprite> lockIcon = Make("Lock", IconDesigns.Lock);
    private static readonly Lazy<Sprite> gear = Make("Gear", IconDesigns.Gear);
    private static readonly Lazy<Sprite> play = Make("Play", IconDesigns.Play);
    private static readonly Lazy<Sprite> pause = Make("Pause", IconDesigns.Pause);
    private static readonly Lazy<Sprite> restart = Make("Restart", IconDesigns.Restart);
    private static readonly Lazy<Sprite> home = Make("Home", IconDesigns.Home);
    private static readonly Lazy<Sprite> gift = Make("Gift", IconDesigns.Gift);
    private static readonly Lazy<Sprite> videoBadge = Make("VideoBadge", IconDesigns.VideoBadge);
    private static readonly Lazy<Sprite> bomb = Make("Bomb", IconDesigns.Bomb);
    private static readonly Lazy<Sprite> gun = Make("Gun", IconDesigns.Gun);
    private static readonly Lazy<Sprite> check = Make("Check", IconDesigns.Check);
    private static readonly Lazy<Sprite> star = Make("Star", IconDesigns.Star);
    private static readonly Lazy<Sprite> calendar = Make("Calendar", IconDesigns.Calendar);
    private static readonly Lazy<Sprite> close = Make("Close", IconDesigns.Close);
    private static readonly Lazy<Sprite> back = Make("Back", IconDesigns.Back);
    private static readonly Lazy<Sprite> sound = Make("Sound", IconDesigns.Sound);
    private static readonly Lazy<Sprite> music = Make("Music", IconDesigns.Music);
    private static readonly Lazy<Sprite> vibrate = Make("Vibrate", IconDesigns.Vibrate);
    private static readonly Lazy<Sprite> globe = Make("Globe", IconDesigns.Globe);
    private static readonly Lazy<Sprite> trophy = Make("Trophy", IconDesigns.Trophy);
    private static readonly Lazy<Sprite> plus = Make("Plus", IconDesigns.Plus);
    private static readonly Lazy<Sprite> hand = Make("Hand", IconDesigns.Hand);
    private static readonly Lazy<Sprite> textSize = Make("TextSize", IconDesigns.TextSize);
    private static readonly Lazy<Sprite> motion = Make("Motion", IconDesigns.Motion);
    private static readonly Lazy<Sprite> emojiSmile = Make("EmojiSmile", IconDesigns.EmojiSmile);
    private static readonly Lazy<Sprite> emojiStarEyes = Make("EmojiStarEyes", IconDesigns.EmojiStarEyes);
    private static readonly Lazy<Sprite> emojiWink = Make("EmojiWink", IconDesigns.EmojiWink);

    /// <summary>A gold coin in its own colours: show it with a white image colour.</summary>
    public static Sprite Coin => coin.Value;
    public static Sprite Lock => lockIcon.Value;
    public static Sprite Gear => gear.Value;
    public static Sprite Play => play.Value;
    public static Sprite Pause => pause.Value;
    /// <summary>A circular arrow.</summary>
    public static Sprite Restart => restart.Value;
    public static Sprite Home => home.Value;
    public static Sprite Gift => gift.Value;
    /// <summary>A film camera with a play triangle: "watch a video".</summary>
    public static Sprite VideoBadge => videoBadge.Value;
    public static Sprite Bomb => bomb.Value;
    /// <summary>A small blaster.</summary>
    public static Sprite Gun => gun.Value;
    public static Sprite Check => check.Value;
    public static Sprite Star => star.Value;
    public static Sprite Calendar => calendar.Value;
    /// <summary>An X.</summary>
    public static Sprite Close => close.Value;
    /// <summary>A left chevron.</summary>
    public static Sprite Back => back.Value;
    /// <summary>A speaker with sound waves.</summary>
    public static Sprite Sound => sound.Value;
    /// <summary>A pair of music notes.</summary>
    public static Sprite Music => music.Value;
    /// <summary>A phone between vibration waves.</summary>
    public static Sprite Vibrate => vibrate.Value;
    /// <summary>A globe, for the language.</summary>
    public static Sprite Globe => globe.Value;
    public static Sprite Trophy => trophy.Value;
    public static Sprite Plus => plus.Value;
    /// <summary>A pointing hand for the tutorial; its fingertip is near the top centre.</summary>
    public static Sprite Hand => hand.Value;

    /// <summary>A large and a small A.</summary>
    public static Sprite TextSize => textSize.Value;
    /// <summary>A ball with speed lines.</summary>
    public static Sprite Motion => motion.Value;

    /// <summary>Happy faces in their own colours, like the coin: show them with a white image colour.</summary>
    public static Sprite EmojiSmile => emojiSmile.Value;
    public static Sprite EmojiStarEyes => emojiStarEyes.Value;
    public static Sprite EmojiWink => emojiWink.Value;
    public static Sprite[] Emojis => [EmojiSmile, EmojiStarEyes, EmojiWink];

    /// <summary>Every icon's name, in the order above.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The icon called <paramref name="name"/> (as the property is named).</summary>
    public static Sprite Get(string name) =>
        byName.TryGetValue(name, out var icon) ? icon.Value : throw new KeyNotFoundException($"No icon called '{name}'.");

    /// <summary>A fresh drawing of the icon <paramref name="name"/>, not the one kept.</summary>
    internal static Sprite Paint(string name, bool skipTiles = true)
    {
        var canvas = new IconCanvas { SkipsTiles = skipTiles };
        designs[name](canvas);
        return canvas.ToSprite("icon-" + name);
    }

    private static Lazy<Sprite> Make(string name, Action<IconCanvas> draw)
    {
        designs.Add(name, draw);
        var icon = new Lazy<Sprite>(() => Paint(name));
        byName.Add(name, icon);
        names.Add(name);
        return icon;
    }
}
