using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Presentation;

/// <summary>
/// The game's colours in one place. Every text stands out from what is behind it by at least 4.5:1 (light ink on
/// the button colours, the card and the background; dark ink on the accent and the bright greens).
/// </summary>
public static class Palette
{
    public static readonly Color Background = Color.FromHex("#233049");
    public static readonly Color Panel = Color.FromHex("#FFFFFF").WithAlpha(0.14f);
    public static readonly Color PanelSolid = Color.FromHex("#2F3F5E");
    public static readonly Color Ink = Color.FromHex("#F7F4EA");
    public static readonly Color InkDim = Color.FromHex("#F7F4EA").WithAlpha(0.8f);
    public static readonly Color Accent = Color.FromHex("#FFD34D");
    public static readonly Color Loading = Color.FromHex("#1B2539");
    public static readonly Color BarTrack = Color.FromHex("#FFFFFF").WithAlpha(0.15f);
    public static readonly Color MovesGreen = Color.FromHex("#6EE08A");
    public static readonly Color MovesOrange = Color.FromHex("#FFB05C");
    public static readonly Color MovesRed = Color.FromHex("#FFA8A8");
    public static readonly Color LevelCleared = Color.FromHex("#2A6FA8");
    public static readonly Color LevelLocked = Color.FromHex("#3A4B6E");
    public static readonly Color SwitchOff = Color.FromHex("#5B6A86");
    public static readonly Color Backdrop = Color.FromHex("#0E1422").WithAlpha(0.72f);
    public static readonly Color Card = Color.FromHex("#2F3F5E");
    public static readonly Color ButtonBlue = Color.FromHex("#2A6FA8");
    public static readonly Color ButtonGreen = Color.FromHex("#287447");
    public static readonly Color ButtonPink = Color.FromHex("#B23A62");

    /// <summary>The chosen language's button, under the frame every language button has: dark enough that its light caption reads.</summary>
    public static readonly Color LanguageChosen = Color.FromHex("#1E588C");

    /// <summary>Pink for a heading on the card: the button pink is too dark to read there.</summary>
    public static readonly Color PinkInk = Color.FromHex("#FF94B4");

    /// <summary>The bright blue, green and pink of things that carry no text (the menu's cubes, the cannon).</summary>
    public static readonly Color BrightBlue = Color.FromHex("#4FA3D9");
    public static readonly Color BrightGreen = Color.FromHex("#58C777");
    public static readonly Color BrightPink = Color.FromHex("#F0719A");
    public static readonly Color InkDark = Color.FromHex("#233049");
}
